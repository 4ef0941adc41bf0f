using System;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Threading;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The factory of one lazily made instance per type: plain classes are constructed, script components are
/// found in the loaded scenes or placed on a scene object. Creation is serialised per type. An engine reset
/// forgets the instance and the quitting flag; an instance kept for the whole process only has its state put back.
/// </summary>
public static class SingletonKit<T> where T : class, ISingleton
{
    private static readonly Lock sLock = new();
    private static readonly bool sIsComponent = typeof(ScriptComponent).IsAssignableFrom(typeof(T));
    private static readonly ComponentSingletonPathAttribute? sCachedPathAttribute;
    private static readonly Func<T?> sCreator;
    private static T? sInstance;
    private static bool sIsQuitting;
    private static int sResetJoined;

    static SingletonKit()
    {
        ClosedTypeResets.Join(ref sResetJoined, Reset);
        if (sIsComponent)
        {
            sCachedPathAttribute = typeof(T).GetCustomAttribute<ComponentSingletonPathAttribute>(inherit: true);
            Application.Quitting += MarkQuitting;
            sCreator = ComponentSingletonCreator.Create<T>;
        }
        else
        {
            sCreator = CreatePlain;
        }
    }

    /// <summary>
    /// The instance, made on first use. For a component type: none while the application is not running
    /// or once it has begun quitting, even when an instance exists.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (sIsQuitting && sIsComponent)
            {
                return null;
            }
            var instance = Volatile.Read(ref sInstance);
            if (IsSet(instance))
            {
                return instance;
            }
            lock (sLock)
            {
                if (!IsSet(sInstance))
                {
                    Volatile.Write(ref sInstance, sCreator());
                }
                return sInstance;
            }
        }
    }

    /// <summary>Forgets the instance without destroying or notifying it; the next <see cref="Instance"/> makes or finds one.</summary>
    public static void Dispose() => Volatile.Write(ref sInstance, null);

    internal static bool IsQuitting => sIsQuitting;

    internal static ComponentSingletonPathAttribute? PathAttribute => sCachedPathAttribute;

    /// <summary>Forgets the instance only when it is <paramref name="instance"/>, so a stray duplicate's end leaves the live one.</summary>
    internal static void DisposeIfCurrent(T instance) => Interlocked.CompareExchange(ref sInstance, null, instance);

    private static void Reset()
    {
        lock (sLock)
        {
            sIsQuitting = false;
            // The engine reset that runs this has dropped the quitting handlers.
            if (sIsComponent)
            {
                Application.Quitting -= MarkQuitting;
                Application.Quitting += MarkQuitting;
            }
            if (sInstance is IKeptAcrossResets kept)
            {
                kept.ResetKeptState();
                return;
            }
            Volatile.Write(ref sInstance, null);
        }
    }

    private static void MarkQuitting() => sIsQuitting = true;

    /// <summary>A destroyed component counts as none, as everywhere in the engine.</summary>
    private static bool IsSet([NotNullWhen(true)] T? instance) =>
        instance is not null && (!sIsComponent || EngineObject.IsAlive(instance as EngineObject));

    private static T CreatePlain()
    {
        var constructor = typeof(T).GetConstructor(
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is null)
        {
            throw new InvalidOperationException(
                "[SingletonKit] 类型 " + typeof(T).Name + " 必须有无参构造函数。如果是 AOT 构建，请确保该类型被显式引用或添加 [Preserve] 特性。");
        }
        var instance = (T)constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
        instance.OnSingletonInit();
        return instance;
    }
}
