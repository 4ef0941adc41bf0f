namespace Vantrel.Engine;

/// <summary>An asynchronous resource load; <see cref="Asset"/> is set once it is done (null when nothing was found).</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest()
    {
    }

    public EngineObject? Asset { get; private set; }

    internal void Complete(EngineObject? asset)
    {
        Asset = asset;
        Finish();
    }
}
