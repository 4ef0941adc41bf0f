using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;

namespace Vantrel.Core;

/// <summary>
/// The start-up's two-button dialog: a copy of the engine resource "Prefabs/MessageBox" with a title, a
/// content text and OK and No buttons, answering true for OK and false for No. Closed boxes are hidden and
/// kept for the next question, up to <see cref="PoolLimit"/>. Main thread only. An engine reset forgets the
/// shown and pooled boxes and the template, which belong to the world the reset ended.
/// </summary>
public sealed partial class MessageBox
{
    internal const string PrefabPath = "Prefabs/MessageBox";
    internal const int PoolLimit = 10;
    private const string MissingComponentsError = "MessageBox prefab is missing required components. Please check the prefab structure.";

    internal static readonly List<MessageBox> ActiveMessageBoxes = new();
    internal static readonly Stack<MessageBox> PooledMessageBoxes = new();
    internal static readonly Vector3 InitialScale = new(0.9f, 0.9f, 0.9f);

    private static SceneObject? sPrefab;

    static MessageBox() => EngineRuntime.RegisterReset(Reset);

    private RichTextLabel? mContent;
    private RichTextLabel? mTextNo;
    private RichTextLabel? mTextOk;
    private RichTextLabel? mTitle;
    private Button? mButtonOk;
    private Button? mButtonNo;
    private CanvasGroup? mCanvasGroup;
    private bool mVisible;
    private bool mIsProcessingEvent;
    private readonly MessageBoxAwaiter mAwaiter;

    private MessageBox(string? title, string? content, string? ok, string? no)
    {
        mVisible = true;
        mAwaiter = new MessageBoxAwaiter();
        var prefab = LoadPrefab();
        if (!EngineObject.IsAlive(prefab))
        {
            throw new InvalidOperationException("MessageBox prefab is null. Cannot create MessageBox instance.");
        }
        BoxObject = EngineObject.Instantiate(prefab);
        BoxObject.Name = "MessageBox";
        if (!ValidateAndCacheComponents())
        {
            // The copy would otherwise stay in the scene with nothing owning it.
            Destroy();
            throw new InvalidOperationException(MissingComponentsError);
        }
        mButtonOk!.OnClick.AddListener(OnClickOk);
        mButtonNo!.OnClick.AddListener(OnClickNo);
        Init(title, content, ok, no);
    }

    /// <summary>
    /// The template, loaded from the engine resources when not cached or destroyed. A failed load logs an
    /// error naming the path and caches nothing, so the next use tries again.
    /// </summary>
    public static SceneObject? Prefab
    {
        get
        {
            var prefab = LoadPrefab();
            if (prefab is null)
            {
                Log.Error("MessageBox template \"" + PrefabPath + "\" was not found under the engine resources.");
            }
            return prefab;
        }
    }

    /// <summary>The box's copy of the template; kept across scene loads until the box is destroyed.</summary>
    public SceneObject? BoxObject { get; set; }

    /// <summary>
    /// Shows a question and answers the player's click: true for OK, false for No. Answers false at once,
    /// without raising, when no box can be shown. Empty ok and no texts show a single "OK" button.
    /// </summary>
    public static ValueTask<bool> Show(string? title, string? content, string? ok, string? no)
    {
        // The getter names the path it tried; this line says what could not be done.
        if (Prefab is null)
        {
            Log.Error("Cannot show MessageBox: Prefab is null");
            return new ValueTask<bool>(false);
        }
        try
        {
            MessageBox box;
            if (PooledMessageBoxes.Count == 0)
            {
                box = new MessageBox(title, content, ok, no);
            }
            else
            {
                box = PooledMessageBoxes.Pop();
                if (!box.ValidateAndCacheComponents())
                {
                    box.Destroy();
                    throw new InvalidOperationException(MissingComponentsError);
                }
                box.Init(title, content, ok, no);
                box.BoxObject!.SetActive(true);
            }
            return box.mAwaiter.Task;
        }
        catch (Exception e)
        {
            Log.Error("Failed to create MessageBox: " + e.Message);
            return new ValueTask<bool>(false);
        }
    }

    internal static void Reset()
    {
        ActiveMessageBoxes.Clear();
        PooledMessageBoxes.Clear();
        sPrefab = null;
    }

    private static SceneObject? LoadPrefab()
    {
        if (!EngineObject.IsAlive(sPrefab))
        {
            sPrefab = Resources.Load<SceneObject>(PrefabPath);
        }
        return sPrefab;
    }

    private bool ValidateAndCacheComponents()
    {
        try
        {
            // A reference whose object was destroyed counts as empty and is looked up again.
            if (!EngineObject.IsAlive(mTitle))
            {
                mTitle = GetComponent<RichTextLabel>("Title");
            }
            if (!EngineObject.IsAlive(mContent))
            {
                mContent = GetComponent<RichTextLabel>("Content/Text");
            }
            if (!EngineObject.IsAlive(mTextOk))
            {
                mTextOk = GetComponent<RichTextLabel>("Buttons/Ok/Text");
            }
            if (!EngineObject.IsAlive(mTextNo))
            {
                mTextNo = GetComponent<RichTextLabel>("Buttons/No/Text");
            }
            if (!EngineObject.IsAlive(mButtonOk))
            {
                mButtonOk = GetComponent<Button>("Buttons/Ok");
            }
            if (!EngineObject.IsAlive(mButtonNo))
            {
                mButtonNo = GetComponent<Button>("Buttons/No");
            }
            if (!EngineObject.IsAlive(mCanvasGroup) && EngineObject.IsAlive(BoxObject))
            {
                mCanvasGroup = BoxObject.GetComponent<CanvasGroup>() ?? BoxObject.AddComponent<CanvasGroup>();
            }
            if (mTitle is null || mContent is null || mTextOk is null || mTextNo is null || mButtonOk is null || mButtonNo is null)
            {
                Log.Error("MessageBox prefab is missing required components");
                return false;
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Failed to validate MessageBox components: " + e.Message);
            return false;
        }
    }

    private T? GetComponent<T>(string path) where T : Component
    {
        if (!EngineObject.IsAlive(BoxObject))
        {
            return null;
        }
        try
        {
            var child = BoxObject.Transform.Find(path);
            return child is null ? null : child.SceneObject.GetComponent<T>();
        }
        catch (Exception e)
        {
            Log.Error("Failed to get component at path '" + path + "': " + e.Message);
            return null;
        }
    }

    private void Init(string? title, string? content, string? ok, string? no)
    {
        if (mTitle is null || mContent is null)
        {
            Log.Error("Cannot initialize MessageBox: missing components");
            return;
        }
        mTitle.Text = title ?? string.Empty;
        mContent.Text = content ?? string.Empty;
        if (string.IsNullOrEmpty(ok) && string.IsNullOrEmpty(no))
        {
            ok = "OK";
        }
        ShowButton(mButtonOk, mTextOk, ok);
        ShowButton(mButtonNo, mTextNo, no);
        ActiveMessageBoxes.Add(this);
        mVisible = true;
        mIsProcessingEvent = false;
        mAwaiter.Reset();
        if (BoxObject is { } box)
        {
            box.Transform.LocalScale = InitialScale;
            box.KeepAcrossSceneLoads();
        }
    }

    private static void ShowButton(Button? button, RichTextLabel? caption, string? text)
    {
        if (button is null)
        {
            return;
        }
        var shown = !string.IsNullOrEmpty(text);
        button.SceneObject.SetActive(shown);
        if (shown && caption is not null)
        {
            caption.Text = text!;
        }
    }

    private void OnClickOk() => HandleEvent(true);

    private void OnClickNo() => HandleEvent(false);

    private void HandleEvent(bool isOk)
    {
        if (mIsProcessingEvent)
        {
            return;
        }
        mIsProcessingEvent = true;
        if (mAwaiter.TrySetResult(isOk))
        {
            Close();
        }
    }

    private void Close()
    {
        if (!mVisible)
        {
            return;
        }
        Hide();
        ActiveMessageBoxes.Remove(this);
        if (PooledMessageBoxes.Count < PoolLimit)
        {
            PooledMessageBoxes.Push(this);
        }
        else
        {
            Destroy();
        }
    }

    private void Hide()
    {
        if (EngineObject.IsAlive(BoxObject))
        {
            BoxObject.SetActive(false);
        }
        mVisible = false;
    }

    private void Destroy()
    {
        CancelTask();
        if (EngineObject.IsAlive(mButtonOk))
        {
            mButtonOk.OnClick.RemoveListener(OnClickOk);
        }
        if (EngineObject.IsAlive(mButtonNo))
        {
            mButtonNo.OnClick.RemoveListener(OnClickNo);
        }
        mCanvasGroup = null;
        mTitle = null;
        mContent = null;
        mTextOk = null;
        mTextNo = null;
        mButtonOk = null;
        mButtonNo = null;
        if (BoxObject is not null)
        {
            if (Application.IsPlaying)
            {
                EngineObject.Destroy(BoxObject);
            }
            else
            {
                EngineObject.DestroyImmediate(BoxObject);
            }
            BoxObject = null;
        }
    }

    private void CancelTask()
    {
        if (!mAwaiter.IsCompleted)
        {
            mAwaiter.TrySetCanceled();
        }
    }
}
