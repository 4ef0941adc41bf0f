using Vantrel.Engine.Loop;

namespace Vantrel.Engine.Hosting;

/// <summary>No window: real time is the stepped unscaled time, and nothing is drawn.</summary>
public sealed class HeadlessBackend : IEngineBackend
{
    public double RealtimeSinceStartup => Time.UnscaledTime;

    public void Render() { }
}
