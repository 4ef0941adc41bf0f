namespace Vantrel.Engine.Audio;

/// <summary>
/// The ears of the scene: spatial sources are attenuated by their distance to it. The first enabled listener
/// on an active object is the one heard; with none, the listener stands at the world's origin.
/// </summary>
public sealed class AudioListener : ScriptComponent
{
    protected override void OnEnabled() => AudioRuntime.AddListener(this);

    protected override void OnDisabled() => AudioRuntime.RemoveListener(this);
}
