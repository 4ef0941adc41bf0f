namespace Vantrel.Engine.Scenes;

/// <summary>A loaded scene waiting for a later frame to unload in.</summary>
internal sealed class SceneUnloadOperation : AsyncOperation
{
    public SceneUnloadOperation(SceneData scene, int startFrame)
    {
        Scene = scene;
        StartFrame = startFrame;
    }

    public SceneData Scene { get; }

    public int StartFrame { get; }
}
