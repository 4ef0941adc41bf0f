/*
 * Checks that a singleton is built lazily, once, and can be renewed. Counted and Renewed read
 * Instance through the Singleton base class, while the two ISingleton types go through
 * SingletonKit to show how failed construction is reported. Instances live in static state shared
 * by the tests, so each type serves one purpose.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Core.Tests.SingletonKit;

public class PlainSingletonTests
{
    public sealed class Counted : Singleton<Counted>
    {
        /// <summary>
        /// Static and never reset, so a second construction anywhere in the process would break the
        /// count of 1.
        /// </summary>
        public static int Constructed;
        public int Inits;

        private Counted()
        {
            Interlocked.Increment(ref Constructed);
            // Widen the race window so that concurrent first calls overlap.
            Thread.Sleep(20);
        }

        public override void OnSingletonInit() => Inits++;
    }

    public sealed class Renewed : Singleton<Renewed>
    {
        private Renewed()
        {
        }
    }

    public sealed class NoDefaultConstructor : ISingleton
    {
        public NoDefaultConstructor(int value)
        {
            _ = value;
        }

        public void OnSingletonInit()
        {
        }
    }

    public sealed class Throwing : ISingleton
    {
        /// <summary>
        /// Private, so creation has to reach a non-public constructor, and its error must still
        /// arrive unwrapped.
        /// </summary>
        private Throwing() => throw new FormatException("constructor failed");

        public void OnSingletonInit()
        {
        }
    }

    [Fact]
    public void ConcurrentFirstCallsConstructOnce()
    {
        var seen = new Counted?[8];
        Parallel.For(0, seen.Length, i => seen[i] = Counted.Instance);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, Counted.Constructed);
        Assert.Equal(1, seen[0]!.Inits);
    }

    [Fact]
    public void DisposeMakesTheNextInstanceNew()
    {
        var first = Renewed.Instance;
        Renewed.Dispose();
        Assert.NotSame(first, Renewed.Instance);
    }

    [Fact]
    public void HostStartForgetsTheInstance()
    {
        Renewed first;
        using (HeadlessHost.Start())
        {
            first = Renewed.Instance;
        }

        using var host = HeadlessHost.Start();

        // The first host was disposed and another started since the first read, so the old object
        // must not come back.
        Assert.NotSame(first, Renewed.Instance);
        Assert.Same(Renewed.Instance, Renewed.Instance);
    }

    [Fact]
    public void TypeWithoutParameterlessConstructorIsRefused()
    {
        var error = Assert.Throws<InvalidOperationException>(() => SingletonKit<NoDefaultConstructor>.Instance);
        // The message is compared word for word, type name included.
        Assert.Equal(
            "[SingletonKit] 类型 NoDefaultConstructor 必须有无参构造函数。如果是 AOT 构建，请确保该类型被显式引用或添加 [Preserve] 特性。",
            error.Message);
    }

    [Fact]
    public void ConstructorErrorsPassUnchanged()
    {
        Assert.Throws<FormatException>(() => SingletonKit<Throwing>.Instance);
        // A repeated read must fail the same way, not return null or a wrapped error.
        Assert.Throws<FormatException>(() => SingletonKit<Throwing>.Instance);
    }
}
