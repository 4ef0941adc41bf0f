using System.Numerics;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace UIKitTests.Support;

/// <summary>A panel with three buttons in a column, wired top to bottom, that takes the focus when shown.</summary>
public sealed class MenuPanel : UIPanel
{
    public static int Clicks;

    protected override void OnInit(IUIData? data = null)
    {
        // Listeners are not stored with a template; every instance adds its own.
        foreach (var button in GetComponentsInChildren<Button>())
        {
            button.OnClick.AddListener(() => Clicks++);
        }
    }

    public Button Button(string name) => Transform.Find(name)!.GetComponent<Button>()!;

    public static void AddTemplate(UIKitHost host, System.Action<SceneObject>? dress = null) => host.AddTemplate<MenuPanel>(template =>
    {
        foreach (var (name, y) in new[] { ("Play", 100f), ("Options", 0f), ("Quit", -100f) })
        {
            Widgets.Button(template.Transform, name, new Vector2(0f, y));
        }
        template.AddComponent<UIAutoNavigation>();
        template.GetComponent<MenuPanel>()!.SetAutoFocusOnShow(true);
        dress?.Invoke(template);
    });
}
