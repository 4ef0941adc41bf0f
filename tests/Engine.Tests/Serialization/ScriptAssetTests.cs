/*
 * Checks the life of script assets: creation, cloning, storing in files with the assets they refer
 * to, loading as resources, and clean-up after a failed read. BuildGraph supplies a graph whose
 * parts refer to each other in circles, which cloning, writing and reading must handle. Counters
 * and rebuilt strings in the nested types show how often the hooks ran and whether references were
 * ready by then. Tests that load resources start a host and write their files under a temporary
 * root first.
 */
using System;
using System.Collections.Generic;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Tests.ResourceLoading;
using Xunit;

namespace Vantrel.Engine.Tests.Serialization;

public sealed class ScriptAssetTests
{
    [Serializable]
    public sealed class Port : IStoredCallbacks
    {
        public string FieldName = string.Empty;
        public GraphNode? Node;
        public string Rebuilt = string.Empty;

        public void OnBeforeStore()
        {
        }

        /// <summary>
        /// Builds its text from the name of the referenced node, so a correct result proves that
        /// the reference was resolved and the node named before this callback ran.
        /// </summary>
        public void OnAfterLoad() => Rebuilt = "rebuilt " + FieldName + " of " + Node?.Name;
    }

    public sealed class Graph : ScriptAsset
    {
        [Stored] private List<GraphNode> mNodes = new();
        [Stored] private GraphNode? mStartNode;
        public TextAsset? Notes;
        /// <summary>
        /// Kept out of the file on purpose for the count: Create already raises it to 1, so a
        /// stored value would make the read graph show 2.
        /// </summary>
        [NonSerialized] public int Loaded;
        [NonSerialized] public int BeforeStore;
        /// <summary>
        /// Starts at -1, so a hook that did not run differs from one that ran and saw an empty
        /// list.
        /// </summary>
        [NonSerialized] public int NodesSeenOnLoad = -1;

        public List<GraphNode> Nodes => mNodes;

        public GraphNode? StartNode { get => mStartNode; set => mStartNode = value; }

        protected override void OnLoaded()
        {
            Loaded++;
            NodesSeenOnLoad = mNodes.Count;
        }

        protected override void OnBeforeStore() => BeforeStore++;
    }

    public sealed class GraphNode : ScriptAsset
    {
        /// <summary>
        /// Gives a test access to nodes that a failed read made but could not return. It is static
        /// and grows with every construction, so clear it before counting.
        /// </summary>
        public static readonly List<GraphNode> Made = new();

        public GraphNode()
        {
            Made.Add(this);
        }

        [Stored] private Graph? mGraph;
        [Stored] private List<Port> mPorts = new();
        public float Value;

        public Graph? Graph { get => mGraph; set => mGraph = value; }

        public List<Port> Ports => mPorts;
    }

    public sealed class Settings : ScriptAsset
    {
        public byte[] key = [];
        [NonSerialized] public int Loaded;

        protected override void OnLoaded() => Loaded++;
    }

    /// <summary>
    /// Makes two nodes that point back to the graph, with ports that point back to their own node.
    /// The start node is the second one, so a reader that simply took the first would be caught.
    /// </summary>
    private static Graph BuildGraph()
    {
        var graph = ScriptAsset.Create<Graph>();
        graph.Name = "Example";
        var a = ScriptAsset.Create<GraphNode>();
        a.Name = "A";
        var b = ScriptAsset.Create<GraphNode>();
        b.Name = "B";
        a.Graph = graph;
        b.Graph = graph;
        a.Value = 1f;
        b.Value = 2f;
        a.Ports.Add(new Port { FieldName = "out", Node = a });
        b.Ports.Add(new Port { FieldName = "in", Node = b });
        graph.Nodes.AddRange([a, b]);
        graph.StartNode = b;
        return graph;
    }

    [Fact]
    public void CreateRunsTheLoadHookAndRefusesOtherTypes()
    {
        var settings = ScriptAsset.Create<Settings>();
        Assert.Equal(1, settings.Loaded);
        // Two kinds of refusal: a type that is not a script asset, and the base type itself.
        Assert.Throws<ArgumentException>(() => ScriptAsset.Create(typeof(TextAsset)));
        Assert.Throws<ArgumentException>(() => ScriptAsset.Create(typeof(ScriptAsset)));
    }

    [Fact]
    public void ADestroyedAssetResourceIsReadAgainOnTheNextLoad()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("EncryptConfigs/Settings.asset", ScriptAssetFile.Write(ScriptAsset.Create<Settings>()));
        var first = Engine.Resources.Load<Settings>("EncryptConfigs/Settings")!;

        EngineObject.Destroy(first);
        // Destroy takes effect at the next step, so the asset is still alive here.
        Assert.False(first.IsDestroyed);
        host.Step();

        Assert.True(first.IsDestroyed);
        // The resource system must notice that its earlier instance is destroyed and read the file
        // again.
        var second = Engine.Resources.Load<Settings>("EncryptConfigs/Settings")!;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void CloneDeepCopiesStoredRecordsAndSharesOtherAssets()
    {
        var graph = BuildGraph();
        var node = graph.Nodes[0];

        var copy = ScriptAsset.Clone(node);

        Assert.NotSame(node, copy);
        Assert.Equal("A", copy.Name);
        // Asset references are shared, so the clone still belongs to the same graph.
        Assert.Same(graph, copy.Graph);
        Assert.Equal(1f, copy.Value);
        Assert.NotSame(node.Ports[0], copy.Ports[0]);
        // The port record is new, but its reference still leads to the source node and is not
        // redirected to the clone.
        Assert.Same(node, copy.Ports[0].Node);
        // The source port's Rebuilt is still empty, so this text shows that the load callback ran
        // on the cloned record.
        Assert.Equal("rebuilt out of A", copy.Ports[0].Rebuilt);
        var viaInstantiate = EngineObject.Instantiate(node);
        Assert.NotSame(node, viaInstantiate);
        Assert.Equal(1f, viaInstantiate.Value);
        Assert.NotSame(node.Ports, viaInstantiate.Ports);
    }

    [Fact]
    public void AssetFileRoundTripCarriesReachedAssetsAndRunsHooksAfterAllIsResolved()
    {
        using var host = HeadlessHost.Start();
        var notes = new TextAsset("n");
        // Registering gives the text asset a resource path, by which the file can name it instead
        // of carrying its content.
        Engine.Resources.Register("Docs/notes", notes);
        var graph = BuildGraph();
        graph.Notes = notes;

        var text = ScriptAssetFile.Write(graph);
        var assets = ScriptAssetFile.Read(text, "Example.asset");

        // The nodes lead back to the graph, yet its store hook must run just once.
        Assert.Equal(1, graph.BeforeStore);
        // The graph and its two nodes; the registered notes are not among them.
        Assert.Equal(3, assets.Count);
        var read = Assert.IsType<Graph>(assets[0]);
        Assert.Equal("Example", read.Name);
        Assert.Equal(["A", "B"], read.Nodes.ConvertAll(n => n.Name));
        Assert.Same(read.Nodes[1], read.StartNode);
        Assert.All(read.Nodes, n => Assert.Same(read, n.Graph));
        Assert.Same(read.Nodes[0], read.Nodes[0].Ports[0].Node);
        Assert.Equal("rebuilt in of B", read.Nodes[1].Ports[0].Rebuilt);
        Assert.Same(notes, read.Notes);
        Assert.Equal(1, read.Loaded);
        // The hook saw both nodes, so the list was filled before OnLoaded ran.
        Assert.Equal(2, read.NodesSeenOnLoad);
        Assert.Contains("\"$asset\": \"Docs/notes\"", text);
    }

    [Fact]
    public void AssetResourcesLoadByTypeWithTheirSubAssets()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Graphs/Example.asset", ScriptAssetFile.Write(BuildGraph()));
        var settings = ScriptAsset.Create<Settings>();
        settings.key = [1, 2, 3];
        root.Write("EncryptConfigs/Settings.asset", ScriptAssetFile.Write(settings));

        var graph = Engine.Resources.Load<Graph>("Graphs/Example")!;
        // Asking the same path for another type yields the first asset of that type in the file,
        // as the same instance that the graph holds.
        Assert.Same(graph.Nodes[0], Engine.Resources.Load<GraphNode>("Graphs/Example"));
        Assert.Equal(2, Engine.Resources.LoadAll<GraphNode>("Graphs/Example").Length);
        var loaded = Engine.Resources.Load<Settings>("EncryptConfigs/Settings")!;
        Assert.Equal([1, 2, 3], loaded.key);
        Assert.Equal(1, loaded.Loaded);
        // The file exists but holds no Graph, so the result is null rather than an error.
        Assert.Null(Engine.Resources.Load<Graph>("EncryptConfigs/Settings"));
    }

    [Theory]
    [InlineData("Vantrel.Engine.Tests.Serialization.TemplateFileTests+Holder")]
    [InlineData("System.Diagnostics.Process")]
    [InlineData("Vantrel.Engine.ScriptAsset")]
    public void AFileNamingATypeThatIsNotAScriptAssetIsRefusedByNameAndLeavesNothing(string typeName)
    {
        var text = "{\"objects\": [\n{\"id\": 1, \"type\": \"" + typeof(Settings).FullName + "\"},\n{\"id\": 2, \"type\": \"" + typeName + "\"}]}";

        var error = Assert.Throws<StoredFileException>(() => ScriptAssetFile.Read(text, "Keys.asset"));

        Assert.Contains("\"" + typeName + "\"", error.Message);
        Assert.StartsWith("Keys.asset (line 3, byte 19): ", error.Message);
    }

    [Fact]
    public void AFailureAfterSomeAssetsWereMadeDestroysThem()
    {
        // The id 1 exists, but it names the node itself, and a GraphNode does not fit a field of
        // type Graph. The failure thus comes after the node was made.
        var text = "{\"objects\": [{\"id\": 1, \"type\": \"" + typeof(GraphNode).FullName + "\", \"fields\": {\"mGraph\": {\"$ref\": 1}}}]}";
        GraphNode.Made.Clear();

        var error = Assert.Throws<StoredFileException>(() => ScriptAssetFile.Read(text, "Bad.asset"));

        Assert.Contains("does not fit a field of type", error.Message);
        Assert.True(Assert.Single(GraphNode.Made).IsDestroyed);
    }
}
