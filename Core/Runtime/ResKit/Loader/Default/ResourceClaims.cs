using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The engine claims one default loader took with its loads. The engine hands every load of a path the same
/// object, so a hand-back releases only these claims: the asset is unloaded once its last holder lets go.
/// Scene objects and components (templates) are never unloaded singly and take no claim.
/// </summary>
internal sealed class ResourceClaims
{
    private readonly List<EngineObject> mClaimed = new();

    public void Take(EngineObject? asset)
    {
        if (EngineObject.IsAlive(asset) && asset is not (SceneObject or Component))
        {
            Resources.Claim(asset);
            mClaimed.Add(asset);
        }
    }

    public void ReleaseAll()
    {
        foreach (var asset in mClaimed)
        {
            Resources.Release(asset);
        }
        mClaimed.Clear();
    }
}
