/*
 * Checks template files: a tree of scene objects with its components is written to text, read
 * back, loaded as a resource and instantiated. BuildTemplate makes the three-level tree that most
 * tests start from, and its Holder components carry references in several directions. The tests
 * follow those references to see that they land in the read or copied tree, while resources
 * outside it are stored by path. The last tests feed in bad types and broken text, and expect an
 * error that names the place, with no living component left behind.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Tests.ResourceLoading;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Serialization;

public sealed class TemplateFileTests
{
    /// <summary>
    /// Also serves as a type name that a component list must refuse, since it is a plain record.
    /// </summary>
    [Serializable]
    public sealed class Stat
    {
        public string Key = string.Empty;
        public int Value;
    }

    public sealed class Holder : ScriptComponent
    {
        /// <summary>
        /// Lets a test reach the holders of a read that threw before returning a tree. It is shared
        /// by the tests, so clear it before use.
        /// </summary>
        public static readonly List<Holder> Made = new();

        public SceneObject? Target;
        public Transform? TargetTransform;
        public Holder? Peer;
        public List<Holder> Peers = new();
        public Texture2D? Icon;
        public Holder? Prefab;
        public Stat Main = new();
        public Stat[] Stats = [];
        public float Speed;
        [Stored] private string mSecret = string.Empty;
        /// <summary>
        /// Counts OnCreated calls. Templates must keep it at 0, while an instantiated copy reaches
        /// 1.
        /// </summary>
        public int Created;

        public Holder()
        {
            Made.Add(this);
        }

        public string Secret { get => mSecret; set => mSecret = value; }

        protected override void OnCreated() => Created++;
    }

    /// <summary>
    /// Builds Panel, with Button below it and Label below that. Layer, tag, active state, position,
    /// scale and the enabled flag get values of their own, so that a setting lost in the file shows
    /// up.
    /// </summary>
    private static SceneObject BuildTemplate(Texture2D icon)
    {
        var root = SceneObject.CreateTemplate("Panel");
        root.Layer = 5;
        root.Tag = "Menu";
        var rootHolder = root.AddComponent<Holder>();
        var child = SceneObject.CreateTemplate("Button");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        child.Transform.LocalScale = new Vector3(2f);
        child.SetActive(false);
        var childHolder = child.AddComponent<Holder>();
        childHolder.Enabled = false;
        var label = SceneObject.CreateTemplate("Label");
        label.Transform.SetParent(child.Transform, false);
        // Takes the place of the label's plain transform although the label already has a parent;
        // the round trip expects label.Transform to be this type.
        var ui = label.AddComponent<UITransform>();
        ui.AnchorMin = new Vector2(0f, 0f);
        ui.AnchorMax = new Vector2(1f, 1f);
        ui.SizeDelta = new Vector2(-10f, -4f);
        ui.Pivot = new Vector2(0f, 1f);
        ui.AnchoredPosition = new Vector2(3f, 4f);

        // Set last, once the whole tree exists. The references lead down to the label and the
        // button, to the root holder itself through Peers, and back up from the child, so the
        // reader has to resolve circles and targets that come later in the tree.
        rootHolder.Target = label;
        rootHolder.TargetTransform = child.Transform;
        rootHolder.Peer = childHolder;
        rootHolder.Peers = [childHolder, rootHolder];
        rootHolder.Icon = icon;
        rootHolder.Main = new Stat { Key = "hp", Value = 10 };
        rootHolder.Stats = [new Stat { Key = "a", Value = 1 }];
        rootHolder.Speed = 1.5f;
        rootHolder.Secret = "s";
        childHolder.Peer = rootHolder;
        return root;
    }

    [Fact]
    public void RoundTripKeepsTheTreeAndPointsReferencesIntoTheReadTree()
    {
        using var host = HeadlessHost.Start();
        var icon = new Texture2D(1, 1);
        // Gives the icon a resource path, so the file can name it and the read holder gets this
        // same instance.
        Engine.Resources.Register("Icons/star", icon);
        var text = TemplateFile.Write(BuildTemplate(icon));

        var read = TemplateFile.Read(text, "Panel.template");

        // A template that was read belongs to no scene.
        Assert.False(read.Scene.IsValid);
        Assert.Equal("Panel", read.Name);
        Assert.Equal(5, read.Layer);
        Assert.Equal("Menu", read.Tag);
        var child = read.Transform.GetChild(0).SceneObject;
        Assert.Equal("Button", child.Name);
        Assert.False(child.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), child.Transform.LocalScale);
        var label = child.Transform.GetChild(0).SceneObject;
        var ui = Assert.IsType<UITransform>(label.Transform);
        Assert.Equal(new Vector2(1f, 1f), ui.AnchorMax);
        Assert.Equal(new Vector2(-10f, -4f), ui.SizeDelta);
        Assert.Equal(new Vector2(0f, 1f), ui.Pivot);
        Assert.Equal(new Vector2(3f, 4f), ui.AnchoredPosition);

        var rootHolder = read.GetComponent<Holder>()!;
        var childHolder = child.GetComponent<Holder>()!;
        Assert.Same(label, rootHolder.Target);
        Assert.Same(child.Transform, rootHolder.TargetTransform);
        Assert.Same(childHolder, rootHolder.Peer);
        Assert.Equal([childHolder, rootHolder], rootHolder.Peers);
        Assert.Same(rootHolder, childHolder.Peer);
        Assert.Same(icon, rootHolder.Icon);
        Assert.Equal(10, rootHolder.Main.Value);
        Assert.Equal("a", rootHolder.Stats[0].Key);
        Assert.Equal(1.5f, rootHolder.Speed);
        Assert.Equal("s", rootHolder.Secret);
        Assert.False(childHolder.Enabled);
        // Reading builds the components without running their creation hook.
        Assert.Equal(0, rootHolder.Created);
        // Writing the read tree again must give the same text, which also catches differences in
        // stored data that no assertion above looks at.
        Assert.Equal(text, TemplateFile.Write(read));
    }

    [Fact]
    public void ATemplateResourceInstantiatesWithRemappedReferencesAndRunsHooks()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Prefabs/Panel.template", TemplateFile.Write(BuildTemplate(new Texture2D(1, 1))));

        var template = Engine.Resources.Load<SceneObject>("Prefabs/Panel")!;
        // Asking for a component type gives the component on the template's root, from the same
        // loaded instance.
        Assert.Same(template.GetComponent<Holder>(), Engine.Resources.Load<Holder>("Prefabs/Panel"));
        var copy = EngineObject.Instantiate(template);

        var holder = copy.GetComponent<Holder>()!;
        Assert.Equal(1, holder.Created);
        // The reference must lead to the copy's own child and not to the template's.
        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Holder>(), holder.Peer);
        // Instantiating runs the hook on the copy and leaves the template's count alone.
        Assert.Equal(0, template.GetComponent<Holder>()!.Created);
    }

    [Fact]
    public void AFieldHoldingALoadedTemplateIsStoredByItsResourcePath()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Prefabs/Panel.template", TemplateFile.Write(BuildTemplate(new Texture2D(1, 1))));
        var panel = Engine.Resources.Load<Holder>("Prefabs/Panel")!;
        var spawner = SceneObject.CreateTemplate("Spawner");
        spawner.AddComponent<Holder>().Prefab = panel;
        // GetComponent returns the first of the two holders, so this reference stays inside the
        // spawner's tree, unlike the line above, which points into a loaded resource.
        spawner.AddComponent<Holder>().Prefab = spawner.GetComponent<Holder>();

        var text = TemplateFile.Write(spawner);
        var read = TemplateFile.Read(text, "Spawner.template").GetComponents<Holder>();

        Assert.Contains("\"$asset\": \"Prefabs/Panel\"", text);
        Assert.Same(panel, read[0].Prefab);
        Assert.Same(read[0], read[1].Prefab);
    }

    /// <summary>
    /// Covers a system class, a plain record, an engine type that is not a component, and a name
    /// that matches no type.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo")]
    [InlineData("Vantrel.Engine.Tests.Serialization.TemplateFileTests+Stat")]
    [InlineData("Vantrel.Engine.TextAsset")]
    [InlineData("No.Such.Type")]
    public void ATypeThatIsNotAComponentIsRefusedByName(string typeName)
    {
        using var host = HeadlessHost.Start();
        var text = "{\"root\": {\"id\": 1, \"name\": \"x\",\n  \"components\": [{\"id\": 2, \"type\": \"" + typeName + "\"}]}}";

        var error = Assert.Throws<StoredFileException>(() => TemplateFile.Read(text, "Bad.template"));

        Assert.Contains("\"" + typeName + "\"", error.Message);
        Assert.Equal("Bad.template", error.FileName);
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(36, error.BytePositionInLine);
    }

    /// <summary>
    /// The second argument is the piece of text at fault. The cases are a bare word, text for a
    /// number, a reference to an unknown id, an id used twice, an asset path with "..", and an
    /// array where a record belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"root\": {\"id\": 1,\n  \"name\": x}}", "x")]
    [InlineData("{\"root\": {\"id\": 1,\n\"components\": [{\"id\": 2, \"type\": \"HOLDER\", \"fields\": {\"Speed\": \"fast\"}}]}}", "\"fast\"")]
    [InlineData("{\"root\": {\"id\": 1,\n\"components\": [{\"id\": 2, \"type\": \"HOLDER\", \"fields\": {\"Peer\": {\"$ref\": 9}}}]}}", "9")]
    [InlineData("{\"root\": {\"id\": 1,\n\"components\": [{\"id\": 1, \"type\": \"HOLDER\"}]}}", "1,")]
    [InlineData("{\"root\": {\"id\": 1,\n\"components\": [{\"id\": 2, \"type\": \"HOLDER\", \"fields\": {\"Icon\": {\"$asset\": \"../x\"}}}]}}", "\"../x\"")]
    [InlineData("{\"root\": {\"id\": 1,\n\"components\": [{\"id\": 2, \"type\": \"HOLDER\", \"fields\": {\"Main\": [1]}}]}}", "[1]")]
    public void AMalformedFileNamesThePlaceAndLeavesNothingBuilt(string text, string marker)
    {
        using var host = HeadlessHost.Start();
        Holder.Made.Clear();
        // Attribute arguments must be constants, so the cases use a placeholder for the type's
        // full name. Replace it before measuring, because the longer name shifts the column.
        text = text.Replace("HOLDER", typeof(Holder).FullName);
        var lines = text.Split('\n');
        var line = lines.Length;
        // The fault is on the last line in every case. Adding 1 turns the zero-based index into a
        // position counted from 1: in the first case x has index 10, so byte 11. Characters and
        // bytes agree because the text is ASCII.
        var column = lines[^1].LastIndexOf(marker, System.StringComparison.Ordinal) + 1;

        var error = Assert.Throws<StoredFileException>(() => TemplateFile.Read(text, "Broken.template"));

        Assert.StartsWith("Broken.template (line " + line + ", byte " + column + "): ", error.Message);
        // Some cases fail before a holder is made; the list is then empty and this check passes.
        Assert.All(Holder.Made, h => Assert.True(h.IsDestroyed));
    }

    [Fact]
    public void ABrokenTemplateResourceLogsItsFileAndLoadsAsNone()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Prefabs/Broken.template", "{\"root\": {\"id\": 1,");
        // Declared outside the using block, so its entries can be read after capturing has ended.
        var log = new LogCapture();
        using (log)
        {
            // Unlike TemplateFile.Read, loading through resources does not throw on a broken file;
            // it returns null and logs the error.
            Assert.Null(Engine.Resources.Load<SceneObject>("Prefabs/Broken"));
        }
        var errors = log.Entries.Select(e => e.Message).ToList();
        Assert.Contains(errors, e => e.Contains("Prefabs/Broken.template (line 1, byte"));
    }
}
