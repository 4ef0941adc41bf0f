using System.Threading.Tasks;

namespace Vantrel.Tasks.Tests;

/// <summary>
/// Reads a task's outcome on the spot. Tests step frames on their own thread, so they read tasks
/// that have ended (or check that reading one fails) instead of awaiting them.
/// </summary>
internal static class Outcome
{
    public static T Of<T>(ValueTask<T> task) => task.GetAwaiter().GetResult();

    public static void Of(ValueTask task) => task.GetAwaiter().GetResult();
}
