using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// Ties a label to a text id and its arguments: writes the text at once and again on every change of language
/// until disposed. A binder whose label was destroyed stays registered and is skipped.
/// </summary>
public class LocalizedTextBinder : ILocalizationBinder, IDisposable
{
    private readonly int mTextId;
    private readonly object?[]? mArgs;
    private readonly IReadOnlyDictionary<string, object?>? mNamedArgs;
    private RichTextLabel? mRichText;
    private UIText? mLegacyText;
    private bool mIsDisposed;

    /// <summary>Binds a rich-text label; <paramref name="args"/> is kept, not copied, so <see cref="UpdateArgs"/> changes it.</summary>
    public LocalizedTextBinder(int textId, RichTextLabel richText, params object?[]? args)
    {
        mTextId = textId;
        mRichText = richText ?? throw new ArgumentNullException(nameof(richText));
        mArgs = args;
        Start();
    }

    /// <summary>Binds a legacy UI text; <paramref name="args"/> is kept, not copied.</summary>
    public LocalizedTextBinder(int textId, UIText legacyText, params object?[]? args)
    {
        mTextId = textId;
        mLegacyText = legacyText ?? throw new ArgumentNullException(nameof(legacyText));
        mArgs = args;
        Start();
    }

    /// <summary>Binds a rich-text label with named arguments.</summary>
    public LocalizedTextBinder(int textId, RichTextLabel richText, IReadOnlyDictionary<string, object?>? namedArgs)
    {
        mTextId = textId;
        mRichText = richText ?? throw new ArgumentNullException(nameof(richText));
        mNamedArgs = namedArgs;
        Start();
    }

    public virtual int TextId => mTextId;

    /// <summary>Not disposed, and its label is still alive.</summary>
    public virtual bool IsValid => !mIsDisposed && (EngineObject.IsAlive(mRichText) || EngineObject.IsAlive(mLegacyText));

    /// <summary>Writes the text, with its arguments, into the label.</summary>
    public virtual void Refresh()
    {
        if (!IsValid)
        {
            return;
        }

        string text;
        if (mNamedArgs is not null)
        {
            text = LocalizationKit.Get(mTextId, mNamedArgs);
        }
        else if (mArgs is { Length: > 0 })
        {
            text = LocalizationKit.Get(mTextId, mArgs);
        }
        else
        {
            text = LocalizationKit.Get(mTextId);
        }

        if (EngineObject.IsAlive(mRichText))
        {
            mRichText.Text = text;
        }
        else if (EngineObject.IsAlive(mLegacyText))
        {
            mLegacyText.Text = text;
        }
    }

    /// <summary>
    /// Copies the new values over the first arguments (never more than the binder has, so the count never changes)
    /// and refreshes; nothing for a binder without positional arguments.
    /// </summary>
    public void UpdateArgs(params object?[]? newArgs)
    {
        if (newArgs is null || mArgs is null)
        {
            return;
        }

        Array.Copy(newArgs, mArgs, Math.Min(newArgs.Length, mArgs.Length));
        Refresh();
    }

    /// <summary>Unregisters from the kit and drops the label; later calls do nothing.</summary>
    public virtual void Dispose()
    {
        if (mIsDisposed)
        {
            return;
        }

        mIsDisposed = true;
        LocalizationKit.UnregisterBinder(this);
        mRichText = null;
        mLegacyText = null;
        GC.SuppressFinalize(this);
    }

    private void Start()
    {
        LocalizationKit.RegisterBinder(this);
        Refresh();
    }
}
