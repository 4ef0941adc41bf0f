using Kestrune;
using Vantrel.Engine;

namespace UIKitTests.Support;

/// <summary>A panel that is no UI panel component: a plain object over a scene object, with a record of its own.</summary>
public sealed class FakePanel : IPanel
{
    public FakePanel(string name, Transform parent)
    {
        var obj = new SceneObject(name, typeof(UITransform));
        obj.Transform.SetParent(parent, false);
        Transform = obj.Transform;
        Handler = PanelHandler.Allocate();
        Handler.Panel = this;
    }

    public Transform Transform { get; }

    public PanelHandler? Handler { get; set; }

    public PanelState State { get; set; }

    public void Init(IUIData? data = null) { }

    public void Open(IUIData? data = null) => State = PanelState.Open;

    public void Show() => Transform.SceneObject.SetActive(true);

    public void Hide() => Transform.SceneObject.SetActive(false);

    public void Close() => State = PanelState.Close;

    public void Cleanup() { }
}
