using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// Tabs switched by their buttons, by code and by <see cref="GamepadTabSwitchEvent"/>: the current tab's button
/// takes the selected colour and only its content is active. A group steps once for a record whose index differs
/// from its own. Steps made while relaying a record are not relayed again, so groups that answer one another's
/// records never step one another without end.
/// </summary>
public sealed class UITabGroup : ScriptComponent
{
    private static bool sRelaying;

    [Stored] private List<Selectable?> mTabButtons = new();
    [Stored] private List<SceneObject?> mTabContents = new();
    [Stored] private bool mWrapAround = true;
    [Stored] private int mDefaultIndex;
    [Stored] private Color mSelectedColor = new(1f, 1f, 1f, 1f);
    [Stored] private Color mNormalColor = new(0.8f, 0.8f, 0.8f, 1f);
    private int mCurrentIndex;
    private bool mIsInitialized;

    /// <summary>Called with the new index after a notified selection.</summary>
    public event Action<int>? OnTabChanged;

    public int CurrentIndex => mCurrentIndex;

    public int TabCount => mTabButtons.Count;

    public bool WrapAround { get => mWrapAround; set => mWrapAround = value; }

    /// <summary>The tab selected when the group is created.</summary>
    public int DefaultIndex { get => mDefaultIndex; set => mDefaultIndex = value; }

    public Selectable? CurrentTabButton => mCurrentIndex >= 0 && mCurrentIndex < mTabButtons.Count ? mTabButtons[mCurrentIndex] : null;

    public SceneObject? CurrentContent => mCurrentIndex >= 0 && mCurrentIndex < mTabContents.Count ? mTabContents[mCurrentIndex] : null;

    /// <summary>
    /// Selects the tab; out of range, or the current tab once initialised, does nothing. With
    /// <paramref name="notify"/> it calls <see cref="OnTabChanged"/> and sends <see cref="GamepadTabSwitchEvent"/>.
    /// </summary>
    public void SelectTab(int index, bool notify = true)
    {
        if (index < 0 || index >= mTabButtons.Count || (index == mCurrentIndex && mIsInitialized))
        {
            return;
        }
        var previous = mCurrentIndex;
        mCurrentIndex = index;
        UpdateVisuals();
        if (!notify)
        {
            return;
        }
        EventHandlers.RaiseEach(OnTabChanged, handler => handler(index));
        EventKit.Type.Send(new GamepadTabSwitchEvent
        {
            Direction = previous < index ? 1 : -1,
            PreviousIndex = previous,
            CurrentIndex = index,
        });
    }

    public void NextTab()
    {
        var last = mTabButtons.Count - 1;
        var next = mCurrentIndex + 1;
        SelectTab(next > last ? (mWrapAround ? 0 : last) : next);
    }

    public void PreviousTab()
    {
        var previous = mCurrentIndex - 1;
        SelectTab(previous < 0 ? (mWrapAround ? mTabButtons.Count - 1 : 0) : previous);
    }

    public void SwitchTab(int direction)
    {
        if (direction > 0)
        {
            NextTab();
        }
        else if (direction < 0)
        {
            PreviousTab();
        }
    }

    /// <summary>Appends a tab; a none content leaves its slot empty. A none button adds nothing.</summary>
    public void AddTab(Selectable? button, SceneObject? content)
    {
        if (button is null)
        {
            return;
        }
        mTabButtons.Add(button);
        while (mTabContents.Count < mTabButtons.Count - 1)
        {
            mTabContents.Add(null);
        }
        mTabContents.Add(content);
        ListenTo(button);
        UpdateVisuals();
    }

    public void RemoveTab(int index)
    {
        if (index < 0 || index >= mTabButtons.Count)
        {
            return;
        }
        mTabButtons.RemoveAt(index);
        if (index < mTabContents.Count)
        {
            mTabContents.RemoveAt(index);
        }
        if (mCurrentIndex >= mTabButtons.Count)
        {
            mCurrentIndex = Math.Max(0, mTabButtons.Count - 1);
        }
        UpdateVisuals();
    }

    public Selectable? GetFirstSelectableInCurrentTab() => CurrentContent is { } content && EngineObject.IsAlive(content)
        ? content.GetComponentInChildren<Selectable>()
        : null;

    protected override void OnCreated()
    {
        foreach (var button in mTabButtons)
        {
            ListenTo(button);
        }
        // The first selection lays out colours and contents even when the default is the current index.
        SelectTab(mDefaultIndex, notify: false);
        mIsInitialized = true;
    }

    protected override void OnEnabled() =>
        EventKit.Type.Register<GamepadTabSwitchEvent>(OnGamepadTabSwitch).UnRegisterWhenDisabled(this);

    private void OnGamepadTabSwitch(GamepadTabSwitchEvent record)
    {
        if (sRelaying || record.CurrentIndex == mCurrentIndex)
        {
            return;
        }
        sRelaying = true;
        try
        {
            SwitchTab(record.Direction);
        }
        finally
        {
            sRelaying = false;
        }
    }

    private void ListenTo(Selectable? button)
    {
        if (button is Button clickable)
        {
            // The tab is looked up at click time, so a button keeps selecting its own tab after earlier ones are removed.
            clickable.OnClick.AddListener(() => SelectTab(mTabButtons.IndexOf(clickable)));
        }
    }

    private void UpdateVisuals()
    {
        for (var i = 0; i < mTabButtons.Count; i++)
        {
            if (mTabButtons[i] is { } button && EngineObject.IsAlive(button))
            {
                var colors = button.Colors;
                colors.NormalColor = i == mCurrentIndex ? mSelectedColor : mNormalColor;
                button.Colors = colors;
            }
        }
        for (var i = 0; i < mTabContents.Count; i++)
        {
            if (mTabContents[i] is { } content && EngineObject.IsAlive(content))
            {
                content.SetActive(i == mCurrentIndex);
            }
        }
    }
}
