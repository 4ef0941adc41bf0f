namespace Vantrel.Packages;

/// <summary>Whether a scene load gets its own physics scene; the engine has no physics, so a scene never does.</summary>
public enum LocalPhysicsMode
{
    None = 0,
}
