using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The UI root's pooled record of one panel instance. It owns the loader that holds the template, and hands
/// it back when the record returns to its pool; the root takes the record out of every cache, level list and
/// stack before that.
/// </summary>
public sealed class PanelHandler : IPoolable
{
    public Type? Type;
    public UILevel Level;
    public SceneObject? Template;
    public IPanel? Panel;
    public IUIData? Data;
    public IPanelLoader? Loader;

    /// <summary>The panel's node in the stack named <see cref="StackName"/>; none when it is on no stack.</summary>
    public PooledLinkedList<IPanel>.Node? OnStack;

    public int Hot;
    public string StackName = UIRoot.DEFAULT_STACK;

    /// <summary>Order inside the level: a higher sub-level is drawn above.</summary>
    public int SubLevel;

    public bool IsModal;

    /// <summary>UTC unix milliseconds of the latest listing in a level, or of the latest level change.</summary>
    public long OpenTimestamp;

    public PanelCacheMode CacheMode = PanelCacheMode.Hot;
    public string? Tag;

    public bool IsRecycled { get; set; }

    public static PanelHandler Allocate() => SafePoolKit<PanelHandler>.Instance.Allocate();

    public void Recycle() => SafePoolKit<PanelHandler>.Instance.Recycle(this);

    public void OnRecycled()
    {
        Type = null;
        Level = default;
        OnStack = null;
        Panel = null;
        Data = null;
        Template = null;
        var loader = Loader;
        Loader = null;
        loader?.UnLoadAndRecycle();
        Hot = 0;
        SubLevel = 0;
        IsModal = false;
        OpenTimestamp = 0;
        CacheMode = PanelCacheMode.Hot;
        StackName = UIRoot.DEFAULT_STACK;
        Tag = null;
    }
}
