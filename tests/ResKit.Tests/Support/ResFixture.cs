using System;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;

namespace Kestrune.ResKitTests;

/// <summary>
/// A headless host with a resource root of real files (texts "Items/sword" and "Items/shield", template
/// "Prefabs/Box"), the default root's "Demo/Panel" image (a texture and a sprite), and a log capture.
/// </summary>
internal sealed class ResFixture : IDisposable
{
    public ResFixture()
    {
        Host = HeadlessHost.Start();
        Log = new LogCapture();
        Folder = new TestFolder();
        Folder.Write("Items/sword.txt", "sword text");
        Folder.Write("Items/shield.txt", "shield text");
        var box = SceneObject.CreateTemplate("Box");
        new SceneObject("Lid").Transform.SetParent(box.Transform);
        Folder.Write("Prefabs/Box.template", TemplateFile.Write(box));
        EngineObject.DestroyImmediate(box);
        Resources.AddRoot(Folder.Path);
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public TestFolder Folder { get; }

    public void Dispose()
    {
        Resources.RemoveRoot(Folder.Path);
        Folder.Dispose();
        Log.Dispose();
        Host.Dispose();
    }
}
