using System;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// The base of a game's dialog panels: it answers at most once per opening, answers <see cref="DialogResult.Cancel"/>
/// when closed without an answer, and is modal while open. The game fills its view in <see cref="SetupDialog"/> and
/// wires its buttons to the click operations. A set-up that throws is logged; the queue then closes the dialog,
/// which answers cancel.
/// </summary>
public abstract class UIDialogPanel : UIPanel
{
    private DialogConfig? mConfig;
    private Action<DialogResultData>? mOnResult;
    private bool mResultSent;

    /// <summary>The settings of the current opening.</summary>
    protected DialogConfig? Config => mConfig;

    /// <summary>Whether the latest <see cref="SetupDialog"/> threw.</summary>
    internal bool SetupFailed { get; private set; }

    /// <summary>The caption of a single button type; "" for other values and combined flags.</summary>
    public static string GetDefaultButtonText(DialogButtonType type) => type switch
    {
        DialogButtonType.OK => "确定",
        DialogButtonType.Cancel => "取消",
        DialogButtonType.Yes => "是",
        DialogButtonType.No => "否",
        _ => string.Empty,
    };

    /// <summary>Fills the dialog's view from its settings.</summary>
    protected abstract void SetupDialog(DialogConfig config);

    protected override void OnInit(IUIData? data = null) => TakeData(data);

    protected override void OnOpen(IUIData? data = null)
    {
        mResultSent = false;
        SetupFailed = false;
        TakeData(data);
        if (mConfig is not null)
        {
            try
            {
                SetupDialog(mConfig);
            }
            catch (Exception e)
            {
                SetupFailed = true;
                KitLogger.Error("[UIKit] " + GetType().Name + ".SetupDialog threw exception: " + e.Message + "\n" + e.StackTrace);
            }
        }
        if (Handler is not null)
        {
            UIRoot.Instance?.SetPanelModal(this, true);
        }
    }

    protected override void OnClose()
    {
        if (!mResultSent)
        {
            SendResult(DialogResult.Cancel);
        }
        if (Handler is not null)
        {
            UIRoot.Instance?.SetPanelModal(this, false);
        }
    }

    protected virtual void OnOKClicked() => Answer(DialogResult.OK);

    protected virtual void OnCancelClicked() => Answer(DialogResult.Cancel);

    protected virtual void OnYesClicked() => Answer(DialogResult.Yes);

    protected virtual void OnNoClicked() => Answer(DialogResult.No);

    /// <summary>Answers and closes only when the settings ask for it.</summary>
    protected virtual void OnBackgroundClicked()
    {
        if (mConfig is { CloseOnBackgroundClick: true })
        {
            Answer(mConfig.BackgroundClickResult);
        }
    }

    /// <summary>
    /// Sends the answer once per opening: to the request's call-back, then as <see cref="DialogResultEvent"/>.
    /// Without <paramref name="customData"/> the settings' custom data goes back.
    /// </summary>
    protected void SendResult(DialogResult result, string? inputValue = null, object? customData = null)
    {
        if (mResultSent)
        {
            return;
        }
        mResultSent = true;
        var data = new DialogResultData { Result = result, InputValue = inputValue, CustomData = customData ?? mConfig?.CustomData };
        mOnResult?.Invoke(data);
        EventKit.Type.Send(new DialogResultEvent { Panel = this, Result = data });
    }

    /// <summary>
    /// Shows the button only when the settings want its type; gives it <paramref name="customText"/> when that is
    /// not empty, and makes <paramref name="onClick"/> its only click listener.
    /// </summary>
    protected void ConfigureButton(Button? button, DialogButtonType type, string? customText, Action? onClick)
    {
        if (button is null)
        {
            return;
        }
        var wanted = mConfig is not null && (mConfig.Buttons & type) != 0;
        button.SceneObject.SetActive(wanted);
        if (!wanted)
        {
            return;
        }
        if (!string.IsNullOrEmpty(customText) && button.GetComponentInChildren<TextGraphic>(true) is { } label)
        {
            label.Text = customText;
        }
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => onClick?.Invoke());
    }

    private void Answer(DialogResult result)
    {
        SendResult(result);
        UIKit.ClosePanel(this);
    }

    private void TakeData(IUIData? data)
    {
        if (data is DialogData dialog)
        {
            mConfig = dialog.Config;
            mOnResult = dialog.OnResult;
        }
    }
}
