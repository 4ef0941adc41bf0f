namespace Vantrel.Tasks;

/// <summary>Work a runner steps once per run until it reports that it has finished.</summary>
internal interface IFrameLoopItem
{
    /// <summary>Called on the main thread; false when the item is done and leaves the runner.</summary>
    bool Tick();
}
