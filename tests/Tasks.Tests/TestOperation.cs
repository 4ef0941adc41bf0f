using Vantrel.Engine;

namespace Vantrel.Tasks.Tests;

/// <summary>An engine operation the test finishes by hand.</summary>
internal sealed class TestOperation : AsyncOperation
{
    public void Advance(float progress) => ReportProgress(progress);

    public void Complete() => Finish();
}
