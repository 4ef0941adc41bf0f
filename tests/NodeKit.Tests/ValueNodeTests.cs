/*
 * Checks what the example nodes compute and how their types are declared. A table drives one
 * theory: each row goes through NodeEval, which sets fields on a lone node and compares the answer
 * of the asked port. Separate tests cover what a row can't hold, such as destroyed objects, random
 * draws, thrown errors, inputs that must stay unread and values arriving over links. The last
 * tests walk the library assembly by reflection and check menu paths, tints and port attributes,
 * so adding a node type can break them even when its arithmetic is right.
 */
using System;
using System.Linq;
using System.Numerics;
using System.Reflection;
using Kestrune;
using Kestrune.NodeKit.Examples;
using NodeKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace NodeKit.Tests;

public sealed class ValueNodeTests : IDisposable
{
    /// <summary>
    /// xUnit builds one instance per test and per theory row, so each runs against its own host.
    /// The static table of answers is read without an instance and so can't lean on this field.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// A step of 0.1 along the diagonal from zero to (1, 1, 1): 0.1 / √3 ≈ 0.0577 for each
    /// component. It is the expected answer of Vector3MoveTowardsNode with nothing set, so a change
    /// to that node's default step or target means a change here.
    /// </summary>
    private static readonly Vector3 sTowardsOne = new(0.057735026f, 0.057735026f, 0.057735026f);

    // node type, asked port, backing fields as name-value pairs, expected answer
    public static TheoryData<Type, string, object?[], object?> Answers => new()
    {
        { typeof(AbsNode), "result", ["input", -2f], 2f },
        { typeof(AcosNode), "result", ["input", 1f], 0f },
        { typeof(AddNode), "result", ["a", 1f, "b", 2f], 3f },
        { typeof(AsinNode), "result", ["input", 1f], MathF.PI / 2 },
        { typeof(Atan2Node), "result", ["y", 1f, "x", 0f], MathF.PI / 2 },
        { typeof(Atan2Node), "result", [], 0f },
        { typeof(AtanNode), "result", ["input", 1f], MathF.PI / 4 },
        { typeof(CeilNode), "result", ["input", 1.2f], 2f },
        { typeof(Clamp01Node), "result", ["input", 2f], 1f },
        { typeof(ClampNode), "result", ["value", -1f], 0f },
        { typeof(ClampNode), "result", ["value", 5f], 1f },
        { typeof(ClampNode), "result", ["value", 0f, "min", 1f, "max", -1f], 1f },
        { typeof(CosNode), "result", [], 1f },
        { typeof(Deg2RadNode), "result", ["degrees", 180f], MathF.PI },
        { typeof(DivideNode), "result", ["a", 1f, "b", 4f], 0.25f },
        { typeof(DivideNode), "result", ["b", 0f], 0f },
        { typeof(DivideNode), "result", ["b", 1e-44f], 0f },
        { typeof(ExpNode), "result", ["power", 1f], MathF.E },
        { typeof(FloorNode), "result", ["input", -1.2f], -2f },
        { typeof(FractNode), "result", ["input", -1.25f], 0.75f },
        { typeof(InverseLerpNode), "result", ["a", 1f, "b", 1f, "value", 3f], 0f },
        { typeof(InverseLerpNode), "result", ["b", 10f, "value", 5f], 0.5f },
        { typeof(LerpNode), "result", ["b", 10f, "t", 2f], 10f },
        { typeof(LogNode), "result", ["f", 100f], 2f },
        { typeof(LogNode), "result", ["f", 8f, "p", 2f], 3f },
        { typeof(LogNode), "result", ["f", -1f], (float)Math.Log(float.Epsilon, 10) },
        { typeof(MaxNode), "result", ["a", 1f, "b", 2f], 2f },
        { typeof(MinNode), "result", ["a", 1f, "b", 2f], 1f },
        { typeof(ModuloNode), "result", ["a", -7f, "b", 3f], -1f },
        { typeof(ModuloNode), "result", ["a", 5f, "b", 0f], 0f },
        { typeof(MoveTowardsNode), "result", [], 0.1f },
        { typeof(MoveTowardsNode), "result", ["target", -1f], -0.1f },
        { typeof(MoveTowardsNode), "result", ["target", 0.05f], 0.05f },
        { typeof(MultiplyNode), "result", ["a", 2f, "b", 3f], 6f },
        { typeof(NegateNode), "result", ["input", 2f], -2f },
        { typeof(PingPongNode), "result", ["t", 1.5f, "length", 1f], 0.5f },
        { typeof(PowNode), "result", ["f", 2f, "p", 3f], 8f },
        { typeof(Rad2DegNode), "result", ["radians", MathF.PI], 180f },
        { typeof(RandomRangeIntNode), "result", ["min", 4, "max", 5], 4 },
        { typeof(RandomRangeNode), "result", ["min", 2f, "max", 2f], 2f },
        { typeof(RepeatNode), "result", ["t", 5.5f, "length", 2f], 1.5f },
        { typeof(RoundNode), "result", ["input", 2.5f], 2f },
        { typeof(RoundNode), "result", ["input", 3.5f], 4f },
        { typeof(RoundNode), "result", ["input", -2.5f], -2f },
        { typeof(SignNode), "result", [], 1f },
        { typeof(SignNode), "result", ["input", -3f], -1f },
        { typeof(SinNode), "result", ["input", MathF.PI / 2], 1f },
        { typeof(SmoothStepNode), "result", ["to", 10f, "t", 0.25f], 1.5625f },
        { typeof(SqrtNode), "result", ["input", -4f], 0f },
        { typeof(SqrtNode), "result", ["input", 9f], 3f },
        { typeof(SubtractNode), "result", ["a", 5f, "b", 3f], 2f },
        { typeof(TanNode), "result", ["input", MathF.PI / 4], 1f },
        { typeof(AndNode), "result", ["a", true, "b", true], true },
        { typeof(AndNode), "result", ["a", false, "b", true], false },
        { typeof(ApproximatelyNode), "result", ["a", 1f, "b", 1.0000001f], true },
        { typeof(ApproximatelyNode), "result", ["a", 1f, "b", 1.1f], false },
        { typeof(EqualsNode), "result", ["a", 1, "b", 1f], false },
        { typeof(EqualsNode), "result", [], true },
        { typeof(EqualsNode), "result", ["a", "x", "b", "x"], true },
        { typeof(EqualsNode), "result", ["a", 1], false },
        { typeof(GreaterNode), "result", ["a", 2f, "b", 1f], true },
        { typeof(GreaterOrEqualNode), "result", ["a", 1f, "b", 1f], true },
        { typeof(LessNode), "result", ["a", 1f, "b", 1f], false },
        { typeof(LessOrEqualNode), "result", ["a", 1f, "b", 1f], true },
        { typeof(NotNode), "result", ["input", true], false },
        { typeof(ObjectIsNullNode), "result", [], true },
        { typeof(OrNode), "result", ["a", true], true },
        { typeof(OrNode), "result", ["a", false, "b", false], false },
        { typeof(SelectNode), "result", ["condition", true, "ifTrue", "x", "ifFalse", 3], "x" },
        { typeof(SelectNode), "result", ["ifTrue", "x", "ifFalse", 3], 3 },
        { typeof(XorNode), "result", ["a", true, "b", true], false },
        { typeof(XorNode), "result", ["a", true], true },
        { typeof(BoolToFloatNode), "result", ["input", true], 1f },
        { typeof(BoolToIntNode), "result", ["input", true], 1 },
        { typeof(BoolToStringNode), "result", [], "False" },
        { typeof(BoolToStringNode), "result", ["input", true], "True" },
        { typeof(ColorToHtmlNode), "result", [], "#FFFFFFFF" },
        { typeof(ColorToHtmlNode), "result", ["input", new Color(1f, 0.5f, 0f, 0f)], "#FF800000" },
        { typeof(ColorToVector4Node), "result", ["input", new Color(0.1f, 0.2f, 0.3f, 0.4f)], new Vector4(0.1f, 0.2f, 0.3f, 0.4f) },
        { typeof(FloatToBoolNode), "result", [], false },
        { typeof(FloatToBoolNode), "result", ["input", 0.5f], true },
        { typeof(FloatToIntNode), "result", ["input", 2.5f], 2 },
        { typeof(FloatToIntNode), "result", ["input", 3.5f], 4 },
        { typeof(FloatToIntNode), "result", ["input", -2.5f], -2 },
        { typeof(FloatToStringNode), "result", ["input", 1.5f], "1.5" },
        { typeof(IntToBoolNode), "result", [], false },
        { typeof(IntToFloatNode), "result", ["input", 3], 3f },
        { typeof(IntToStringNode), "result", ["input", -5], "-5" },
        { typeof(StringToBoolNode), "result", ["input", "TRUE"], true },
        { typeof(StringToBoolNode), "result", ["input", " false "], false },
        { typeof(StringToBoolNode), "result", ["input", "yes"], false },
        { typeof(StringToFloatNode), "result", ["input", "1,000.5"], 1000.5f },
        { typeof(StringToFloatNode), "result", ["input", " -1e3 "], -1000f },
        { typeof(StringToFloatNode), "result", ["input", "bad"], 0f },
        { typeof(StringToIntNode), "result", ["input", " 42 "], 42 },
        { typeof(StringToIntNode), "result", ["input", "4.2"], 0 },
        { typeof(StringToIntNode), "result", ["input", "99999999999"], 0 },
        { typeof(StringToIntNode), "result", [], 0 },
        { typeof(Vector2ToVector3Node), "result", ["input", new Vector2(1, 2), "z", 3f], new Vector3(1, 2, 3) },
        { typeof(Vector3ToVector2Node), "result", ["input", new Vector3(1, 2, 3)], new Vector2(1, 2) },
        { typeof(Vector3ToVector4Node), "result", ["input", new Vector3(1, 2, 3), "w", 4f], new Vector4(1, 2, 3, 4) },
        { typeof(Vector4ToColorNode), "result", [], Color.White },
        { typeof(Vector4ToVector3Node), "result", ["input", new Vector4(1, 2, 3, 4)], new Vector3(1, 2, 3) },
        { typeof(ConcatNode), "result", ["a", "x"], "x" },
        { typeof(StringContainsNode), "result", ["text", "abc"], true },
        { typeof(StringContainsNode), "result", ["value", "a"], false },
        { typeof(StringEndsWithNode), "result", ["input", "abc", "value", "bc"], true },
        { typeof(StringIsNullOrEmptyNode), "result", [], true },
        { typeof(StringLengthNode), "result", [], 0 },
        { typeof(StringLengthNode), "result", ["input", "abc"], 3 },
        { typeof(StringReplaceNode), "result", ["input", "aXbX", "oldValue", "X", "newValue", "-"], "a-b-" },
        { typeof(StringReplaceNode), "result", ["input", "aXbX", "oldValue", "X"], "ab" },
        { typeof(StringStartsWithNode), "result", ["input", "abc", "value", "ab"], true },
        { typeof(StringSubstringNode), "result", ["input", "abc", "startIndex", 5], "" },
        { typeof(StringSubstringNode), "result", ["input", "abc", "startIndex", -1, "length", 2], "ab" },
        { typeof(StringSubstringNode), "result", ["input", "abc", "startIndex", 1], "b" },
        { typeof(StringSubstringNode), "result", ["input", "abc", "startIndex", 1, "length", 9], "bc" },
        { typeof(StringToLowerNode), "result", ["input", "AbC"], "abc" },
        { typeof(StringToUpperNode), "result", [], "" },
        { typeof(ColorCombineNode), "result", ["r", 0.5f], new Color(0.5f, 1f, 1f, 1f) },
        { typeof(ColorLerpNode), "result", ["t", 0.5f], new Color(0.5f, 0.5f, 0.5f, 1f) },
        { typeof(ColorLerpNode), "result", ["t", -1f], Color.White },
        { typeof(ColorMultiplyNode), "result", ["a", new Color(0.5f, 0.5f, 0.5f, 1f), "b", new Color(0.5f, 1f, 1f, 0.5f)], new Color(0.25f, 0.5f, 0.5f, 0.5f) },
        { typeof(ColorSplitNode), "g", ["input", new Color(0.1f, 0.2f, 0.3f, 0.4f)], 0.2f },
        { typeof(ColorSplitNode), "a", [], 1f },
        { typeof(ColorSplitNode), "x", [], null },
        { typeof(Vector2AddNode), "result", ["a", new Vector2(1, 2), "b", new Vector2(3, 4)], new Vector2(4, 6) },
        { typeof(Vector2CombineNode), "result", ["x", 1f, "y", 2f], new Vector2(1, 2) },
        { typeof(Vector2DistanceNode), "result", ["b", new Vector2(3, 4)], 5f },
        { typeof(Vector2DotNode), "result", ["a", new Vector2(1, 2), "b", new Vector2(3, 4)], 11f },
        { typeof(Vector2LerpNode), "result", ["t", 2f], Vector2.One },
        { typeof(Vector2MagnitudeNode), "result", ["input", new Vector2(3, 4)], 5f },
        { typeof(Vector2NormalizeNode), "result", ["input", new Vector2(3, 4)], new Vector2(0.6f, 0.8f) },
        { typeof(Vector2NormalizeNode), "result", ["input", new Vector2(0.000001f, 0)], Vector2.Zero },
        { typeof(Vector2ScaleNode), "result", ["a", new Vector2(2, 3)], new Vector2(2, 3) },
        { typeof(Vector2SplitNode), "y", ["input", new Vector2(1, 2)], 2f },
        { typeof(Vector2SplitNode), "z", [], null },
        { typeof(Vector2SubtractNode), "result", ["a", new Vector2(1, 2), "b", new Vector2(3, 4)], new Vector2(-2, -2) },
        { typeof(Vector3AddNode), "result", ["a", new Vector3(1, 2, 3), "b", Vector3.One], new Vector3(2, 3, 4) },
        { typeof(Vector3ClampMagnitudeNode), "result", ["input", new Vector3(3, 4, 0)], new Vector3(0.6f, 0.8f, 0) },
        { typeof(Vector3ClampMagnitudeNode), "result", ["input", new Vector3(0.5f, 0, 0)], new Vector3(0.5f, 0, 0) },
        { typeof(Vector3CombineNode), "result", ["x", 1f, "y", 2f, "z", 3f], new Vector3(1, 2, 3) },
        { typeof(Vector3CrossNode), "result", ["a", Vector3.UnitX, "b", Vector3.UnitY], Vector3.UnitZ },
        { typeof(Vector3DistanceNode), "result", ["b", new Vector3(2, 3, 6)], 7f },
        { typeof(Vector3DotNode), "result", ["a", new Vector3(1, 2, 3), "b", new Vector3(4, 5, 6)], 32f },
        { typeof(Vector3LerpNode), "result", ["t", 0.5f], new Vector3(0.5f, 0.5f, 0.5f) },
        { typeof(Vector3MagnitudeNode), "result", ["input", new Vector3(2, 3, 6)], 7f },
        { typeof(Vector3MoveTowardsNode), "result", [], sTowardsOne },
        { typeof(Vector3MoveTowardsNode), "result", ["maxDistanceDelta", 10f], Vector3.One },
        { typeof(Vector3MoveTowardsNode), "result", ["current", Vector3.One, "maxDistanceDelta", -1f], Vector3.One },
        { typeof(Vector3MultiplyFloatNode), "result", ["input", new Vector3(1, 2, 3), "scalar", 2f], new Vector3(2, 4, 6) },
        { typeof(Vector3NormalizeNode), "result", ["input", new Vector3(0.000001f, 0, 0)], Vector3.Zero },
        { typeof(Vector3NormalizeNode), "result", ["input", new Vector3(0, 0, 2)], Vector3.UnitZ },
        { typeof(Vector3ScaleNode), "result", ["b", new Vector3(1, 2, 3)], new Vector3(1, 2, 3) },
        { typeof(Vector3SplitNode), "z", ["input", new Vector3(1, 2, 3)], 3f },
        { typeof(Vector3SqrMagnitudeNode), "result", ["input", new Vector3(1, 2, 3)], 14f },
        { typeof(Vector3SubtractNode), "result", ["a", Vector3.One], Vector3.One },
        { typeof(Vector4AddNode), "result", ["a", Vector4.One, "b", Vector4.One], new Vector4(2, 2, 2, 2) },
        { typeof(Vector4CombineNode), "result", ["x", 1f, "y", 2f, "z", 3f, "w", 4f], new Vector4(1, 2, 3, 4) },
        { typeof(Vector4DotNode), "result", ["a", Vector4.One, "b", new Vector4(1, 2, 3, 4)], 10f },
        { typeof(Vector4LerpNode), "result", ["t", 0.25f], new Vector4(0.25f, 0.25f, 0.25f, 0.25f) },
        { typeof(Vector4MagnitudeNode), "result", ["input", new Vector4(1, 1, 1, 1)], 2f },
        { typeof(Vector4NormalizeNode), "result", ["input", new Vector4(0, 0, 0, 3)], Vector4.UnitW },
        { typeof(Vector4NormalizeNode), "result", ["input", new Vector4(0.000001f, 0, 0, 0)], Vector4.Zero },
        { typeof(Vector4SplitNode), "w", ["input", new Vector4(1, 2, 3, 4)], 4f },
        { typeof(Vector4SubtractNode), "result", ["b", Vector4.One], -Vector4.One },
        { typeof(BoolNode), "value", [], true },
        { typeof(ColorNode), "value", [], Color.White },
        { typeof(FloatNode), "value", [], 1f },
        { typeof(IntNode), "value", [], 1 },
        { typeof(ObjectNode), "value", [], null },
        { typeof(StringNode), "value", [], "Hello NodeKit" },
        { typeof(Vector2Node), "value", [], Vector2.Zero },
        { typeof(Vector3Node), "value", ["value", Vector3.One], Vector3.One },
        { typeof(Vector4Node), "value", [], Vector4.Zero },
        { typeof(StartNode), "output", [], 1f },
        { typeof(StartNode), "value", [], null },
        { typeof(AddNode), "a", [], null },
        { typeof(FloatNode), "result", [], null },
    };

    /// <summary>
    /// Fields a row leaves out keep the node's defaults, so an empty list pins those down:
    /// MoveTowardsNode with nothing set gives 0.1. Many rows fix an edge rule. RoundNode sends
    /// halves to the even neighbour (2.5 to 2, 3.5 to 4), ModuloNode keeps the dividend's sign (-7
    /// and 3 give -1), FractNode subtracts the floor (-1.25 + 2 = 0.75), ClampNode with min 1 above
    /// max -1 answers 1 for 0, and a divisor of 0 gives 0. LogNode given -1 takes the logarithm of
    /// the smallest positive float.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void EachNodeAnswersItsAskedPort(Type nodeType, string port, object?[] fields, object? expected)
    {
        // Expected values carry their type, so 2 and 2f are different answers. Text that does not
        // parse gives 0, as does an int that overflows (99999999999). StringSubstringNode pulls
        // its range into the text: start -1 with length 2 gives "ab" from "abc", start 1 with
        // length 9 gives "bc". SmoothStepNode at t 0.25 gives 10 × (3 × 0.0625 - 2 × 0.015625) =
        // 1.5625. A null expectation means the asked port has no answer, as for the input a of
        // AddNode or the unknown x of ColorSplitNode.
        NodeEval.AssertClose(expected, NodeEval.Output(nodeType, port, fields));
    }

    [Fact]
    public void ObjectReferencesCountAsNoneOnceDestroyed()
    {
        var target = ScriptAsset.Create<TestGraph>();
        Assert.Equal(false, NodeEval.Output(typeof(ObjectIsNullNode), "result", "input", target));
        Assert.Same(target, NodeEval.Output(typeof(ObjectNode), "value", "value", target));

        // The C# reference in target stays non-null after this; it is the engine that regards the
        // object as gone. The node must follow the engine's rule, as a plain reference test would
        // still answer false below.
        EngineObject.DestroyImmediate(target);

        Assert.Equal(true, NodeEval.Output(typeof(ObjectIsNullNode), "result", "input", target));
    }

    [Fact]
    public void RandomNodesDrawWithinTheirBoundsFromTheEnginesSource()
    {
        // Random exists in both System and Vantrel.Engine, hence the full name. The fixed seed
        // starts the engine's sequence at the same point in each run.
        Vantrel.Engine.Random.InitState(7);
        for (var i = 0; i < 200; i++)
        {
            var whole = Assert.IsType<int>(NodeEval.Output(typeof(RandomRangeIntNode), "result", "min", -2, "max", 2));
            // The int node's upper bound is exclusive, so min -2 and max 2 can give -2, -1, 0 or
            // 1. InRange includes both ends, which is why it gets 1 here, while the float check
            // below allows max itself.
            Assert.InRange(whole, -2, 1);
            var real = Assert.IsType<float>(NodeEval.Output(typeof(RandomRangeNode), "result", "min", -1f, "max", 1f));
            Assert.InRange(real, -1f, 1f);
        }
    }

    /// <summary>
    /// Null and empty text must end in the same error. Assert.Throws accepts the exact type only,
    /// so the ArgumentNullException that string.Replace raises for null would not pass; for null
    /// the node has to raise a plain ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void ReplaceWithNoTextToReplaceIsAnArgumentErrorNamingOldValue(string? oldValue)
    {
        var error = Assert.Throws<ArgumentException>(() => NodeEval.Output(typeof(StringReplaceNode), "result", "input", "abc", "oldValue", oldValue));
        Assert.Equal("oldValue", error.ParamName);
    }

    /// <summary>
    /// Watches for reads that should not happen. Probes count how often they are asked, and a draw
    /// by the random node would show in the engine's random state, so a skipped input can be proved
    /// after the fact.
    /// </summary>
    [Fact]
    public void BranchesThatCannotChangeTheAnswerAreNotRead()
    {
        var graph = ScriptAsset.Create<TestGraph>();
        var select = Nodes.Add<SelectNode>(graph);
        var and = Nodes.Add<AndNode>(graph);
        var or = Nodes.Add<OrNode>(graph);
        var modulo = Nodes.Add<ModuloNode>(graph);
        var random = Nodes.Add<RandomRangeNode>(graph);
        var probe = Nodes.Add<ProbeNode>(graph);
        probe.Answer = true;
        // Reading ifFalse would draw a number and move the engine's random sequence on, which the
        // comparison with expectedDraw would reveal.
        random.GetOutputPort("result")!.Connect(select.GetInputPort("ifFalse"));
        // The AndNode's a keeps its default false, which settles the answer, so b must not be
        // asked. The OrNode is settled the same way once its a is true.
        probe.GetOutputPort("output")!.Connect(and.GetInputPort("b"));
        probe.GetOutputPort("output")!.Connect(or.GetInputPort("b"));
        select.ifTrue = "chosen";
        select.condition = true;
        or.a = true;
        // A zero divisor gives 0 whatever a is, so the probe linked to a must stay unread.
        modulo.b = 0f;
        // Keeps its own count, so a read by the modulo node can be told from one by the two logic
        // nodes.
        var countingA = Nodes.Add<ProbeNode>(graph);
        countingA.GetOutputPort("output")!.Connect(modulo.GetInputPort("a"));

        // Seeds twice with the same number: the first pass records what the next draw would be,
        // the second puts the sequence back to that point. The reads must come between the second
        // seeding and the comparison, and nothing else there may draw.
        Vantrel.Engine.Random.InitState(3);
        var expectedDraw = Vantrel.Engine.Random.Value;
        Vantrel.Engine.Random.InitState(3);
        Assert.Equal("chosen", select.GetOutputPort("result")!.GetOutputValue());
        Assert.Equal(false, and.GetOutputPort("result")!.GetOutputValue());
        Assert.Equal(true, or.GetOutputPort("result")!.GetOutputValue());
        Assert.Equal(0f, modulo.GetOutputPort("result")!.GetOutputValue());

        Assert.Equal(0, probe.Reads);
        Assert.Equal(0, countingA.Reads);
        // Had the select node read its random branch, this would be a later draw of the sequence
        // and not the recorded first one.
        Assert.Equal(expectedDraw, Vantrel.Engine.Random.Value);
        // The counter-check: with a true the answer hangs on b, so the count goes from 0 to 1. It
        // shows that the link was live and that the earlier zero did not come from a missing
        // connection.
        and.a = true;
        Assert.Equal(true, and.GetOutputPort("result")!.GetOutputValue());
        Assert.Equal(1, probe.Reads);
    }

    [Fact]
    public void AnAddNodeLinkedToTheStartNodeAddsItsOwnFieldValue()
    {
        var graph = ScriptAsset.Create<ExampleNodeGraph>();
        var start = Nodes.Add<StartNode>(graph);
        var add = Nodes.Add<AddNode>(graph);
        add.b = 2f;
        // The link gives a the start node's 1 and replaces the own field, while the unlinked b
        // answers from its field: 1 + 2 = 3.
        start.GetOutputPort("output")!.Connect(add.GetInputPort("a"));

        Assert.Equal(3f, add.GetOutputPort("result")!.GetOutputValue());
    }

    /// <summary>
    /// Each row names a menu group and the colour its nodes share, as channels from 0 to 255. A new
    /// group needs a row of its own, since groups are not discovered from the library here.
    /// </summary>
    [Theory]
    [InlineData("Math", 100, 100, 150)]
    [InlineData("Logic", 150, 120, 90)]
    [InlineData("Conversion", 120, 120, 120)]
    [InlineData("String", 180, 130, 90)]
    [InlineData("Color", 160, 110, 110)]
    [InlineData("Vector2", 80, 120, 150)]
    [InlineData("Vector3", 80, 140, 140)]
    [InlineData("Vector4", 80, 120, 150)]
    [InlineData("Values", 90, 130, 180)]
    [InlineData("Start", 80, 150, 80)]
    [InlineData("Debug", 150, 100, 100)]
    public void EveryNodeOfAMenuGroupCarriesTheGroupsTint(string group, int r, int g, int b)
    {
        // These types are skipped by both the colour and the order check below. They must still
        // carry some tint, which the library test asserts for all types.
        string[] otherTints = ["ConcatNode", "ColorNode", "ObjectNode", "Vector2Node", "Vector4Node"];
        // Menu paths start with "Example/", so after the split index 0 is "Example" and index 1 is
        // the group; a path such as Example/Math/Add would belong to Math.
        var members = LibraryTypes().Where(t => t.GetCustomAttribute<CreateNodeMenuAttribute>()!.MenuName.Split('/')[1] == group).ToList();

        // Without this, a misspelt group would match no type and the loop would pass with nothing
        // checked.
        Assert.NotEmpty(members);
        foreach (var type in members.Where(t => !otherTints.Contains(t.Name)))
        {
            var tint = type.GetCustomAttribute<NodeTintAttribute>()!;
            // Compared without a tolerance, so each stored channel must be the very float that the
            // division gives, such as 100 / 255f for red in Math. The type name is the message, as
            // one row covers several types.
            Assert.True((r / 255f, g / 255f, b / 255f) == (tint.R, tint.G, tint.B), type.Name);
            Assert.Equal(0, type.GetCustomAttribute<CreateNodeMenuAttribute>()!.Order);
        }
    }

    /// <summary>
    /// Guards the declarations of the library as a whole, without creating a node: the number of
    /// types, their menu paths, and the attributes on their public fields.
    /// </summary>
    [Fact]
    public void TheLibraryHoldsEveryNodeTypeWithAnExampleMenuPathAndDefaultPortDefinitions()
    {
        var types = LibraryTypes();
        string[] alwaysShown = ["ColorNode", "ObjectNode", "Vector2Node", "Vector4Node"];

        // The count is exact, so adding or removing a node type means updating it. It also keeps
        // the checks below from passing on an empty or shortened list.
        Assert.Equal(126, types.Count);
        Assert.All(types, t => Assert.StartsWith("Example/", t.GetCustomAttribute<CreateNodeMenuAttribute>()!.MenuName));
        // Two nodes with the same path would leave fewer distinct paths than types.
        Assert.Equal(types.Count, types.Select(t => t.GetCustomAttribute<CreateNodeMenuAttribute>()!.MenuName).Distinct().Count());
        // GetFields gives public fields, inherited ones included, so a public helper field on a
        // node fails the next check unless it is a port. Private fields are not seen.
        foreach (var field in types.SelectMany(t => t.GetFields()))
        {
            var input = field.GetCustomAttribute<InputAttribute>();
            var output = field.GetCustomAttribute<OutputAttribute>();
            // Exactly one of the two attributes must be there; both or neither fails. The lookups
            // below rely on this: where input is null, output is not.
            Assert.True(input is not null ^ output is not null, field.DeclaringType!.Name + "." + field.Name);
            // The a of AddNode expects Unconnected, its result expects Never, and an output
            // declared in ColorNode expects Always. The four exceptions are matched by the name of
            // the declaring type, so renaming one of them means updating the list above.
            var expected = input is not null ? ShowBackingValue.Unconnected
                : alwaysShown.Contains(field.DeclaringType!.Name) ? ShowBackingValue.Always : ShowBackingValue.Never;
            Assert.Equal(expected, input?.BackingValue ?? output!.BackingValue);
            Assert.Equal(ConnectionType.Multiple, input?.ConnectionType ?? output!.ConnectionType);
        }
        Assert.All(types, t => Assert.NotNull(t.GetCustomAttribute<NodeTintAttribute>()));
    }

    /// <summary>
    /// Searches the assembly that holds AddNode, so nodes defined for the tests stay out. The
    /// namespace must match exactly, which leaves out nested ones, and the Node check drops graphs
    /// and helper types. The menu attribute is not part of the filter, so callers count on each
    /// type having one.
    /// </summary>
    private static System.Collections.Generic.List<Type> LibraryTypes() =>
        typeof(AddNode).Assembly.GetTypes().Where(t => t.Namespace == "Kestrune.NodeKit.Examples" && !t.IsAbstract && typeof(Node).IsAssignableFrom(t)).ToList();
}
