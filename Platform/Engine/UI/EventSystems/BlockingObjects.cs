namespace Vantrel.Engine.UI;

/// <summary>
/// Which kinds of scene colliders in front of a canvas stop a raycaster's hits. The engine has no colliders,
/// so every setting lets all hits through; settings that carry it keep it.
/// </summary>
public enum BlockingObjects
{
    None = 0,
    TwoD = 1,
    ThreeD = 2,
    All = 3,
}
