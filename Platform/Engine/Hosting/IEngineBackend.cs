namespace Vantrel.Engine.Hosting;

/// <summary>What the engine needs of the machine it runs on: a clock and a place to draw.</summary>
public interface IEngineBackend
{
    /// <summary>Real seconds since start-up.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>Draws the frame; called once per frame in the render step.</summary>
    void Render();
}
