/*
 * Loads a second copy of the kit into its own load context, changes the static path prefix there
 * and checks that starting a host restores the default.
 */
using System.Runtime.Loader;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;

namespace UIKitTests.Loaders;

public sealed class PathPrefixResetTests
{
    [Fact]
    public void AHostStartPutsThePrefixBackInARunThatNeverTouchedTheRoot()
    {
        // A fresh copy of the kit has statics no earlier test has run, the root's included.
        var context = new AssemblyLoadContext("fresh UI kit", isCollectible: true);
        try
        {
            var kit = context.LoadFromAssemblyPath(typeof(DefaultPanelLoaderPool).Assembly.Location);
            // The copy's type is distinct from the one this test compiles against, so its static
            // property can be reached only by reflection.
            var prefix = kit.GetType(typeof(DefaultPanelLoaderPool).FullName!)!.GetProperty(nameof(DefaultPanelLoaderPool.PathPrefix))!;
            prefix.SetValue(null, "Elsewhere");

            using var host = HeadlessHost.Start();

            Assert.Equal(DefaultPanelLoaderPool.DEFAULT_PATH_PREFIX, prefix.GetValue(null));
        }
        finally
        {
            context.Unload();
        }
    }
}
