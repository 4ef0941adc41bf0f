/*
 * Checks how an architecture creates its single instance, registers services and initialises them.
 * The nested apps and services are small fixtures: GameApp is the normal case, while FailingApp
 * and ReplacingApp contain a service that registers another during the initialisation pass. First
 * access to Interface runs OnInit and then the pass over the registered services, which write what
 * happens to the static Journal. Every test gets its own host, and starting one makes the
 * architectures forget their instances, so each test begins with a first access.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Runtime.Serialization;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Core.Tests.Architecture;

public sealed class ArchitectureTests : IDisposable
{
    /// <summary>
    /// Static because the services have no reference to the test object; the constructor empties it
    /// for each test.
    /// </summary>
    internal static readonly List<string> Journal = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host has started by the time the
    /// journal is cleared.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public ArchitectureTests() => Journal.Clear();

    public void Dispose() => mHost.Dispose();

    public class CounterService : AbstractService
    {
        public bool Disposed;
        public int Inits;

        protected override void OnInit()
        {
            Inits++;
            // Uses the runtime type, so an OtherService would log its own name. Initialized is
            // noted here to show that the service is attached before its OnInit runs.
            Journal.Add("init " + GetType().Name + " attached=" + Initialized);
        }

        protected override void Dispose() => Disposed = true;
    }

    public sealed class OtherService : CounterService;

    public sealed class ScoreModel : AbstractModel
    {
        public int Score = 3;

        protected override void OnInit() => Journal.Add("init model");

        public override void GetObjectData(SerializationInfo info, StreamingContext context) => info.AddValue("Score", Score);
    }

    public sealed class GameApp : Architecture<GameApp>
    {
        /// <summary>
        /// Replaced each time a new instance runs its first OnInit, so it belongs to the latest
        /// GameApp to do so.
        /// </summary>
        public static CounterService? Original;
        public int OnInitCalls;

        protected override void OnInit()
        {
            OnInitCalls++;
            Journal.Add("OnInit");
            // Registers on the first call only. A later Init would otherwise replace both services
            // and dispose the old counter, which InitAgainRunsOnlyOnInitAndDisposeKeepsEverything
            // relies on not happening.
            if (OnInitCalls == 1)
            {
                Original = new CounterService();
                Register(Original);
                Register(new ScoreModel());
            }
        }
    }

    public sealed class FailingApp : Architecture<FailingApp>
    {
        protected override void OnInit() => Register(new RegisteringService());
    }

    public sealed class RegisteringService : AbstractService
    {
        /// <summary>
        /// Runs inside the initialisation pass, where registering is refused with an
        /// InvalidOperationException.
        /// </summary>
        protected override void OnInit() => Architecture!.Register(new OtherService());
    }

    public sealed class ReplacingApp : Architecture<ReplacingApp>
    {
        public static CounterService? Replaced;

        protected override void OnInit()
        {
            Register(new ReplacingService());
            // Registered after ReplacingService yet already in place when that service's OnInit
            // runs, since the pass begins only after this method has ended. The key is therefore
            // taken when the replacement is tried.
            Register(Replaced = new CounterService());
        }
    }

    public sealed class ReplacingService : AbstractService
    {
        protected override void OnInit() => Architecture!.Register(new CounterService());
    }

    [Fact]
    public void FirstAccessRegistersThenInitialisesInOrder()
    {
        var app = GameApp.Interface;
        Assert.Same(app, GameApp.Interface);
        Assert.True(app.Initialized);
        // Registration comes first, then the services are initialised in the order they were
        // registered.
        Assert.Equal(["OnInit", "init CounterService attached=True", "init model"], Journal);
        var service = GameApp.Original!;
        Assert.Equal(1, service.Inits);
        Assert.Same(app, service.Architecture);
        Assert.Same(app.GetService<ScoreModel>(), service.GetService<ScoreModel>());
    }

    [Fact]
    public void GetServiceWithForceCreatesOnceAndLeavesItUninitialised()
    {
        var app = GameApp.Interface;
        // Without force a missing service gives null and nothing is created.
        Assert.Null(app.GetService<OtherService>());
        var forced = app.GetService<OtherService>(force: true)!;
        Assert.NotNull(forced);
        Assert.Same(forced, app.GetService<OtherService>(force: true));
        Assert.Equal(0, forced.Inits);
        // Initialized tells that a service is attached to an architecture, not that its OnInit has
        // run: here it is true with Inits at 0.
        Assert.True(forced.Initialized);
    }

    [Fact]
    public void ReplacementDisposesTheOldServiceAndTakesItsPlace()
    {
        var app = GameApp.Interface;
        var services = app.GetAllServices();
        var old = app.GetService<CounterService>()!;
        // The position is noted before the exchange, to show that the new service takes the old
        // one's slot and is not added at the end.
        var index = services.ToList().IndexOf(old);
        var replacement = new CounterService();

        app.Register(replacement);

        Assert.True(old.Disposed);
        Assert.Same(replacement, services.ElementAt(index));
        Assert.True(replacement.Initialized);
        // The pass is over by now, so a late service is attached but its OnInit is not called.
        Assert.Equal(0, replacement.Inits);
    }

    [Fact]
    public void KeyIsTheTypeArgument()
    {
        var app = GameApp.Interface;
        var other = new OtherService();
        // The type argument is given explicitly; left to inference it would be OtherService and
        // the counter would keep its place.
        app.Register<CounterService>(other);
        Assert.Same(other, app.GetService<CounterService>());
    }

    [Fact]
    public void RegisterOnASecondObjectAttachesToTheSingleInstance()
    {
        var app = GameApp.Interface;
        var second = new GameApp();
        var service = new CounterService();
        // The second object keeps no services of its own: both calls reach the instance behind
        // Interface, which the service also names as its architecture.
        second.Register(service);
        Assert.Same(service, second.GetService<CounterService>());
        Assert.Same(app, service.Architecture);
    }

    [Fact]
    public void InitAgainRunsOnlyOnInitAndDisposeKeepsEverything()
    {
        var app = GameApp.Interface;
        var before = app.OnInitCalls;
        // Copied into a list, so that the comparison below is made against the state before Init
        // and Dispose.
        var services = app.GetAllServices().ToList();
        ((ICanInit)app).Init();
        ((IDisposable)app).Dispose();
        // OnInit runs once more, but the services stay the same objects in the same order and none
        // is disposed.
        Assert.Equal(before + 1, app.OnInitCalls);
        Assert.Equal(services, app.GetAllServices());
        Assert.All(services.OfType<CounterService>(), s => Assert.False(s.Disposed));
        Assert.Same(app, GameApp.Interface);
    }

    [Fact]
    public void RegisterWithoutServiceFails()
    {
        Assert.Equal("service", Assert.Throws<ArgumentNullException>(() => GameApp.Interface.Register<CounterService>(null!)).ParamName);
    }

    [Fact]
    public void UnattachedServiceFindsNothing()
    {
        var service = new CounterService();
        Assert.False(service.Initialized);
        // With no architecture to ask, the lookup answers null and does not throw.
        Assert.Null(service.GetService<CounterService>());
    }

    [Fact]
    public void RegisteringDuringTheInitialisationPassFailsAndLeavesTheInstance()
    {
        // The first access throws, but the instance is kept: the second returns it with
        // Initialized still false and does not try again.
        Assert.Throws<InvalidOperationException>(() => FailingApp.Interface);
        var app = FailingApp.Interface;
        Assert.False(app.Initialized);
    }

    [Fact]
    public void HostStartForgetsTheInstance()
    {
        var first = GameApp.Interface;

        // Started while the test's own host is still there; the start alone is enough to drop the
        // instance.
        using var next = HeadlessHost.Start();

        var second = GameApp.Interface;
        Assert.NotSame(first, second);
        // A count of 1 shows that the new object ran its own first OnInit, which also set Original
        // to a fresh service.
        Assert.Equal(1, second.OnInitCalls);
        Assert.Same(second, GameApp.Original!.Architecture);
    }

    [Fact]
    public void ReplacingAKeyDuringTheInitialisationPassFailsAndDisposesNothing()
    {
        Assert.Throws<InvalidOperationException>(() => ReplacingApp.Interface);
        var app = ReplacingApp.Interface;
        Assert.False(app.Initialized);
        // The refusal comes before any change, so the old service is still registered and has not
        // been disposed.
        Assert.Same(ReplacingApp.Replaced, app.GetService<CounterService>());
        Assert.False(ReplacingApp.Replaced!.Disposed);
    }

    [Fact]
    public void ModelWritesItsState()
    {
#pragma warning disable SYSLIB0050
        var info = new SerializationInfo(typeof(ScoreModel), new FormatterConverter());
#pragma warning restore SYSLIB0050
        // Called directly on an unattached model, so writing its state needs no architecture.
        new ScoreModel().GetObjectData(info, default);
        Assert.Equal(3, info.GetInt32("Score"));
    }
}
