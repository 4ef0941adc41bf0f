using System;
using System.Reflection;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine;

/// <summary>
/// A data asset written in script: settings, graphs and the like, stored in <c>.asset</c> files with its
/// public and <see cref="StoredAttribute"/> fields. Made with <see cref="Create{T}"/>, copied with
/// <see cref="Clone{T}"/>, ended with <see cref="EngineObject.Destroy"/>.
/// </summary>
public abstract class ScriptAsset : EngineObject
{
    /// <summary>A new asset of <typeparamref name="T"/> with its field defaults; its <see cref="OnLoaded"/> runs.</summary>
    public static T Create<T>() where T : ScriptAsset => (T)Create(typeof(T));

    /// <inheritdoc cref="Create{T}"/>
    public static ScriptAsset Create(Type type)
    {
        var asset = Construct(type);
        asset.RunLoaded();
        return asset;
    }

    /// <summary>
    /// A new asset of the same type and name whose stored fields are deep copies of the original's; references
    /// to other engine objects are shared, not copied. The copy's <see cref="OnLoaded"/> runs.
    /// </summary>
    public static T Clone<T>(T original) where T : ScriptAsset
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("A destroyed asset cannot be cloned: " + original.Name, nameof(original));
        }
        return (T)original.CloneObject();
    }

    /// <summary>Runs when the asset was made, read from a file or cloned, after all its fields are set.</summary>
    protected virtual void OnLoaded()
    {
    }

    /// <summary>Runs just before the asset's fields are written to a file.</summary>
    protected virtual void OnBeforeStore()
    {
    }

    internal void RunLoaded() => OnLoaded();

    internal void RunBeforeStore() => OnBeforeStore();

    internal static ScriptAsset Construct(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(ScriptAsset).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
        {
            throw new ArgumentException("The type " + type.FullName + " is not a concrete script asset type.", nameof(type));
        }
        try
        {
            return (ScriptAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new ArgumentException("The script asset type " + type.FullName + " needs a parameterless constructor.", nameof(type), e);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    private protected override EngineObject CloneObject()
    {
        var copy = Construct(GetType());
        copy.Name = Name;
        StoredCopy.CopyFields(this, copy);
        copy.RunLoaded();
        return copy;
    }
}
