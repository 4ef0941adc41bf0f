using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>A window test: skipped, with the reason, on a machine that has no display to give it outside CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = TestDisplay.SkipReason;
    }
}
