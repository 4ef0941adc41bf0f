/*
 * Creates binders that register with the kit and write the label at once, then follow language
 * changes until the caller disposes them.
 */
using System.Collections.Generic;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>Binds labels to localised texts.</summary>
public static class LocalizationKitExtensions
{
    public static LocalizedTextBinder BindLocalization(this RichTextLabel richText, int textId, params object?[]? args) => new(textId, richText, args);

    public static LocalizedTextBinder BindLocalization(this UIText legacyText, int textId, params object?[]? args) => new(textId, legacyText, args);

    /// <summary>
    /// The binder holds no positional arguments, so its UpdateArgs returns without refreshing.
    /// </summary>
    public static LocalizedTextBinder BindLocalization(this RichTextLabel richText, int textId, IReadOnlyDictionary<string, object?>? namedArgs) =>
        new(textId, richText, namedArgs);
}
