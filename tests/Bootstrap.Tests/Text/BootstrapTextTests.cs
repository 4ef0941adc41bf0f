/*
 * Covers the table of texts shown during start-up: filling templates with SafeFormat, the field
 * order and wording of Default, and the lookups from status values to texts. Reading Default gives
 * a separate copy, so several tests change one freely and pass it to a lookup. The lookups are
 * static methods on Bootstrap that take the table as an argument, which lets a changed copy prove
 * where the text comes from.
 */
using System.Linq;
using System.Reflection;
using Vantrel.Core;
using Vantrel.Core.Update;
using Xunit;

namespace Bootstrap.Tests.Text;

public class BootstrapTextTests
{
    /// <summary>
    /// Template, arguments and expected text. Whatever cannot be formatted comes back as written:
    /// "{0}/{1} ({2}MB/{3}MB)" with a single argument keeps all its placeholders instead of being
    /// half filled, and so does an unclosed "{0". A null template gives an empty string. Doubled
    /// braces shrink to single ones when formatting succeeds, and a null inside the argument array
    /// prints as nothing, unlike a null array, which leaves "{0}" standing.
    /// </summary>
    public static TheoryData<string?, object?[]?, string> FormatCases => new()
    {
        { "Scene loading failed: {0}", new object?[] { "x" }, "Scene loading failed: x" },
        { "Downloading file {0}/{1} ({2}MB/{3}MB)", new object?[] { 1 }, "Downloading file {0}/{1} ({2}MB/{3}MB)" },
        { "Downloading file {0}/{1} ({2}MB/{3}MB)", new object?[] { 1, 4, "0.50", "2.00" }, "Downloading file 1/4 (0.50MB/2.00MB)" },
        { "", new object?[] { "x" }, "" },
        { null, new object?[] { "x" }, "" },
        { null, null, "" },
        { "broken {0", new object?[] { "x" }, "broken {0" },
        { "{{literal}} {0}", new object?[] { 7 }, "{literal} 7" },
        { "{0:F2}", new object?[] { 1.5f }, "1.50" },
        { "no placeholders", null, "no placeholders" },
        { "needs {0}", null, "needs {0}" },
        { "null arg [{0}]", new object?[] { null }, "null arg []" },
    };

    [Theory]
    [MemberData(nameof(FormatCases))]
    public void SafeFormat_fills_or_answers_the_template_as_written(string? template, object?[]? args, string expected) =>
        Assert.Equal(expected, BootstrapText.SafeFormat(template, args));

    [Fact]
    public void Download_prompt_takes_the_count_and_the_size_in_megabytes_with_two_decimals()
    {
        var text = BootstrapText.Default;
        // A megabyte is 1024 * 1024 bytes here: 1,572,864 / 1,048,576 = 1.5, printed with two
        // decimals as "1.50". The unit itself belongs to the template.
        var filled = BootstrapText.SafeFormat(text.dialogDownloadPrompt, 3, BootstrapText.MegabytesText(1_572_864));
        Assert.Equal("Need to download 3 files, total size 1.50MB. Start download?", filled);
        Assert.Equal("0.00", BootstrapText.MegabytesText(0));
    }

    [Fact]
    public void Default_holds_the_33_English_texts_in_order_then_the_stall_storage_and_update_failure_texts()
    {
        // Reflection lists the fields in the order the checks below depend on, so moving or
        // inserting a field breaks this test even when every text is unchanged.
        var fields = typeof(BootstrapText).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Assert.Equal(40, fields.Length);
        Assert.Equal("initializingPackage", fields[0].Name);
        // Index 32 is the last of the first 33 fields; the seven named next start at index 33, and
        // 33 + 7 = 40.
        Assert.Equal("dialogFunctionCallFailed", fields[32].Name);
        Assert.Equal(
            ["downloadStalled", "dialogStorageFull", "dialogStorageNotWritable", "dialogServerUnreachable", "dialogServerStalled", "dialogFileDamaged", "dialogUpdateUntrusted"],
            fields[33..].Select(f => f.Name));
        var text = BootstrapText.Default;
        // No field may be left unset, which also catches a new field added without a text.
        Assert.All(fields, f => Assert.False(string.IsNullOrEmpty((string?)f.GetValue(text))));
        Assert.Equal("Initializing resource package...", text.initializingPackage);
        Assert.Equal("Need to download {0} files, total size {1}MB. Start download?", text.dialogDownloadPrompt);
        Assert.Equal("Downloading file {0}/{1} ({2}MB/{3}MB)", text.dialogDownloadProgress);
        Assert.Equal("Code exception, please contact customer service", text.dialogCodeException);
    }

    [Fact]
    public void A_changed_copy_leaves_Default_alone()
    {
        var copy = BootstrapText.Default;
        // The change is made on a local copy; if Default handed out shared state, the next read
        // would return "Sure".
        copy.buttonOk = "Sure";
        Assert.Equal("OK", BootstrapText.Default.buttonOk);
        copy = BootstrapText.Default;
        Assert.Equal("OK", copy.buttonOk);
    }

    /// <summary>
    /// The status is passed as a number so that values outside the enum can be cast too. 0 to 6 fix
    /// the numeric order of the states, while 7 and -1 must fall through to the unknown text.
    /// </summary>
    [Theory]
    [InlineData(0, "Initializing resource package...")]
    [InlineData(1, "Getting resource package version...")]
    [InlineData(2, "Updating resource manifest...")]
    [InlineData(3, "Checking resources to download...")]
    [InlineData(4, "Downloading resources...")]
    [InlineData(5, "Resource package initialization completed")]
    [InlineData(6, "Initialization failed")]
    [InlineData(7, "Unknown status")]
    [InlineData(-1, "Unknown status")]
    public void Package_status_text(int status, string expected) =>
        Assert.Equal(expected, Vantrel.Core.Bootstrap.GetStatusText((PackageInitializationStatus)status, BootstrapText.Default));

    /// <summary>
    /// Follows the same scheme with three known states; 3 is the first value past them.
    /// </summary>
    [Theory]
    [InlineData(0, "Loading scene...")]
    [InlineData(1, "Scene loading completed")]
    [InlineData(2, "Scene loading failed")]
    [InlineData(3, "Unknown status")]
    public void Scene_status_text(int status, string expected) =>
        Assert.Equal(expected, Vantrel.Core.Bootstrap.GetSceneLoadStatusText((SceneLoadStatus)status, BootstrapText.Default));

    [Fact]
    public void Status_lookups_read_the_given_table()
    {
        var text = BootstrapText.Default;
        // These texts differ from the defaults, so a lookup that read Default instead of its
        // argument would fail.
        text.packageCompleted = "done";
        text.unknownSceneStatus = "?";
        Assert.Equal("done", Vantrel.Core.Bootstrap.GetStatusText(PackageInitializationStatus.Completed, text));
        // 9 matches no scene state, so this goes through the fallback branch and shows that it
        // reads the given table too.
        Assert.Equal("?", Vantrel.Core.Bootstrap.GetSceneLoadStatusText((SceneLoadStatus)9, text));
    }
}
