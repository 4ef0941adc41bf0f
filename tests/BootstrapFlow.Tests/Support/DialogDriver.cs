using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;

namespace BootstrapFlow.Tests.Support;

/// <summary>Stands in for the dialog provider: records each question and leaves it open until the test answers, as a player would.</summary>
internal sealed class DialogDriver
{
    private readonly List<Dialog> mShown = new();

    public IReadOnlyList<Dialog> Shown => mShown;

    public Dialog? Open => mShown.LastOrDefault(d => !d.Answer.Task.IsCompleted);

    public ValueTask<bool> Show(string? title, string? content, string? ok, string? no)
    {
        var dialog = new Dialog(title, content, ok, no);
        mShown.Add(dialog);
        return new ValueTask<bool>(dialog.Answer.Task);
    }

    public int CountTitled(string title) => mShown.Count(d => d.Title == title);
}
