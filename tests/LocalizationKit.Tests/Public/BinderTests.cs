/*
 * Checks LocalizedTextBinder, which ties a label to a text id and rewrites the label when the
 * language changes. A binder registers itself with the kit when created and stays registered until
 * it is disposed, even if its label is destroyed first. Labels are built by the Label helper, and
 * the kit must have its texts installed before a binder is made, because the binder writes at
 * once.
 */
using System.Collections.Generic;
using Kestrune;
using LocalizationKit.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Xunit;

namespace LocalizationKit.Tests.Public;

public class BinderTests
{
    [Fact]
    public void A_binder_writes_at_once_and_follows_every_language_change()
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();
        RichTextLabel rich = Label<RichTextLabel>();
        UIText legacy = Label<UIText>();

        using LocalizedTextBinder first = rich.BindLocalization(1);
        using LocalizedTextBinder second = legacy.BindLocalization(1);
        // No language change or refresh has happened yet, so these texts were written while the
        // binders were created.
        Assert.Equal(("开始", "开始"), (rich.Text, legacy.Text));

        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);

        Assert.Equal(("Start", "Start"), (rich.Text, legacy.Text));
        Assert.Equal(2, Kestrune.LocalizationKit.GetBinderCount());
    }

    [Fact]
    public void Update_args_copies_only_as_many_values_as_the_binder_has_into_the_callers_array()
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);
        RichTextLabel label = Label<RichTextLabel>();
        // An array of one element, kept in a variable so that the test can see what the binder
        // does to it.
        object?[] args = [1];
        using var binder = new LocalizedTextBinder(3, label, args);
        Assert.Equal("1 points", label.Text);

        // The binder has one slot, so 5 replaces 1 and the extra 6 is dropped. The write goes into
        // the caller's own array, which then reads [5].
        binder.UpdateArgs(5, 6);

        Assert.Equal("5 points", label.Text);
        Assert.Equal([5], args);
    }

    [Fact]
    public void Update_args_on_a_binder_with_named_arguments_does_nothing()
    {
        using var scope = new LocalizationScope();
        CountingProvider provider = scope.InstallTexts();
        provider.Inner.AddText(LanguageId.ChineseSimplified, 4, "你好 {name}");
        RichTextLabel label = Label<RichTextLabel>();
        using LocalizedTextBinder binder = label.BindLocalization(4, new Dictionary<string, object?> { ["name"] = "Ana" });
        // Overwritten by hand so that any refresh caused by UpdateArgs would show, since it would
        // put the localized text back.
        label.Text = "changed";

        binder.UpdateArgs("x");

        Assert.Equal("changed", label.Text);
        // The named arguments survived the ignored update, so an explicit refresh still fills
        // {name} with Ana.
        binder.Refresh();
        Assert.Equal("你好 Ana", label.Text);
    }

    [Fact]
    public void A_destroyed_label_leaves_its_binder_registered_and_untouched_until_disposed()
    {
        using var scope = new LocalizationScope();
        scope.InstallTexts();
        RichTextLabel label = Label<RichTextLabel>();
        LocalizedTextBinder binder = label.BindLocalization(1);

        // Destroys the scene object but not the binder, which is still registered during the
        // language change that follows.
        EngineObject.DestroyImmediate(label.SceneObject);
        Kestrune.LocalizationKit.SetLanguage(LanguageId.English);

        Assert.False(binder.IsValid);
        // The label keeps its Chinese text although English is now current, so nothing was written
        // to the destroyed label.
        Assert.Equal("开始", label.Text);
        Assert.Equal(1, Kestrune.LocalizationKit.GetBinderCount());
        binder.Dispose();
        // A second Dispose must do no harm; the count ends at 0.
        binder.Dispose();
        Assert.Equal(0, Kestrune.LocalizationKit.GetBinderCount());
    }

    [Fact]
    public void Binders_without_a_label_are_refused_naming_the_label()
    {
        using var scope = new LocalizationScope();

        // The casts pick the constructor, since a bare null fits both label types. The expected
        // parameter name shows which one ran.
        Assert.Throws<System.ArgumentNullException>("richText", () => new LocalizedTextBinder(1, (RichTextLabel)null!));
        Assert.Throws<System.ArgumentNullException>("legacyText", () => new LocalizedTextBinder(1, (UIText)null!));
        Assert.Throws<System.ArgumentNullException>("richText", () => new LocalizedTextBinder(1, null!, new Dictionary<string, object?>()));
    }

    /// <summary>
    /// Gives each label a scene object of its own, so destroying one does not affect another.
    /// </summary>
    private static T Label<T>() where T : TextGraphic => new SceneObject("label").AddComponent<T>();
}
