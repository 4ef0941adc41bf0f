using System.Threading.Tasks;
using Vantrel.Engine;

namespace Vantrel.Core;

public sealed partial class Bootstrap
{
    /// <summary>Asks through <see cref="Prompt"/> and notes whether the answer had to wait for the player.</summary>
    private async ValueTask<bool> AskAsync(string? title, string? content, string? ok, string? no)
    {
        var answer = Prompt.ShowDialogAsync(title, content, ok, no);
        var waited = !answer.IsCompleted;
        var result = await answer;
        if (waited)
        {
            mPlayerAnswered = true;
        }
        return result;
    }

    /// <summary>
    /// Holds the next attempt until the player acts. A failure whose dialog came back at once (no provider, a
    /// missing template) would otherwise retry without end, so the start button is shown again and pressed first.
    /// </summary>
    private async Task WaitForPlayerUnlessAnsweredAsync()
    {
        if (mPlayerAnswered)
        {
            return;
        }
        Log.Warning("[Bootstrap] The failure was not answered by the player; press start to try again.");
        var gate = new TaskCompletionSource();
        mRetryGate = gate;
        SetShown(downloadProgressBar, false);
        SetShown(startButton, true);
        await gate.Task;
    }
}
