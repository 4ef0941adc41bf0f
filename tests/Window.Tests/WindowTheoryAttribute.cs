using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>A window test by table: skipped, with the reason, on a machine that has no display to give it outside CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = TestDisplay.SkipReason;
    }
}
