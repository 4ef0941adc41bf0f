using Xunit;

namespace Vantrel.Window.Tests.UIKit;

/// <summary>Tests that open the window inside the test process run after, never beside, the others.</summary>
[CollectionDefinition(nameof(InProcessWindow), DisableParallelization = true)]
public sealed class InProcessWindow
{
}
