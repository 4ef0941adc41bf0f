using System;
using System.Diagnostics.CodeAnalysis;
using System.Threading;

namespace Vantrel.Engine;

/// <summary>
/// The base of everything the engine owns: scene objects, components and assets.
/// A destroyed object stays reachable through old references; test it with <see cref="IsAlive"/>.
/// </summary>
public abstract partial class EngineObject
{
    private static int sNextInstanceId;

    private string mName = string.Empty;

    protected EngineObject()
    {
        InstanceId = NextInstanceId();
    }

    /// <summary>Unique among all objects made in this process; copies get a new one.</summary>
    public int InstanceId { get; private set; }

    /// <summary>A component's name is the name of its scene object.</summary>
    public virtual string Name
    {
        get => mName;
        set => mName = value ?? string.Empty;
    }

    public HideFlags HideFlags { get; set; }

    /// <summary>True once the engine has destroyed the object; deferred destruction sets it at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The engine's test for "none": false for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => Name + " (" + GetType().Name + ")";

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Destroys the object now; scene objects and components override it to run their hooks first.</summary>
    private protected virtual void DestroyNow() => MarkDestroyed();

    /// <summary>A copy of an object that is neither a scene object nor a component: its fields, shallowly.</summary>
    private protected virtual EngineObject CloneObject()
    {
        var copy = (EngineObject)MemberwiseClone();
        copy.InstanceId = NextInstanceId();
        copy.IsDestroyed = false;
        return copy;
    }

    internal void DestroyFromQueue() => DestroyNow();

    private static int NextInstanceId() => Interlocked.Increment(ref sNextInstanceId);
}
