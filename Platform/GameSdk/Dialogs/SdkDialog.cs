using System.Numerics;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Vantrel.GameSdk;

/// <summary>
/// The stand-in's own two-button page (sign-in, real-name form): a shaded panel with a title, a text and
/// "Buttons/Ok" and "Buttons/Cancel". The first click answers and removes the page; later clicks do nothing.
/// </summary>
internal sealed class SdkDialog
{
    /// <summary>The root object's name, by which a test or a host finds an open page.</summary>
    public const string ObjectName = "GameSdkDialog";

    private const int SortingOrder = 1100;

    // The frame loop's source resumes the awaiting code inline on the main thread, inside the click.
    private readonly AutoResetCompletionSource<bool> mAnswer = AutoResetCompletionSource<bool>.Create();
    private readonly short mAnswerToken;
    private readonly SceneObject mRoot;
    private bool mAnswered;

    private SdkDialog(string title, string text, string ok, string cancel)
    {
        mAnswerToken = mAnswer.Version;
        mRoot = SdkWidgets.CreateCanvas(ObjectName, SortingOrder);
        SdkWidgets.AddImage(SdkWidgets.CreateFill(mRoot, "Shade"), new Color(0f, 0f, 0f, 0.6f));
        var centre = new Vector2(0.5f, 0.5f);
        var panel = SdkWidgets.CreateChild(mRoot, "Panel", centre, new Vector2(600f, 320f), Vector2.Zero);
        SdkWidgets.AddImage(panel, new Color(0.95f, 0.95f, 0.97f, 1f));
        SdkWidgets.AddLabel(panel, "Title", title, 30, new Color(0.1f, 0.1f, 0.15f, 1f), new Vector2(560f, 50f), new Vector2(0f, 115f));
        SdkWidgets.AddLabel(panel, "Text", text, 22, new Color(0.25f, 0.25f, 0.3f, 1f), new Vector2(540f, 140f), new Vector2(0f, 15f));
        var buttons = SdkWidgets.CreateChild(panel, "Buttons", centre, new Vector2(560f, 60f), new Vector2(0f, -110f));
        var okButton = SdkWidgets.AddButton(buttons, "Ok", ok, new Color(0.1f, 0.45f, 0.9f, 1f), centre, new Vector2(220f, 56f), new Vector2(-130f, 0f));
        var cancelButton = SdkWidgets.AddButton(buttons, "Cancel", cancel, new Color(0.55f, 0.57f, 0.62f, 1f), centre, new Vector2(220f, 56f), new Vector2(130f, 0f));
        okButton.OnClick.AddListener(() => Answer(true));
        cancelButton.OnClick.AddListener(() => Answer(false));
    }

    /// <summary>Shows a page and answers true for the OK button, false for Cancel. Main thread only.</summary>
    public static ValueTask<bool> AskAsync(string title, string text, string ok, string cancel) => new SdkDialog(title, text, ok, cancel).mAnswer.Task;

    private void Answer(bool ok)
    {
        if (mAnswered)
        {
            return;
        }
        mAnswered = true;
        // The page goes before the answer, as the awaiting code may open the next page at once; hiding it
        // first keeps it out of sight and out of searches until the frame's end destroys it.
        mRoot.SetActive(false);
        EngineObject.Destroy(mRoot);
        mAnswer.TrySetResult(mAnswerToken, ok);
    }
}
