/*
 * Checks that a Start scene loaded a second time gets the address and encryption the sample host
 * serves, not those in the scene file. The first load supplies the address from the file, and the
 * host is told to replace it before the scene is loaded again.
 */
using Vantrel.Client.SamplePackage;
using Vantrel.Core;
using Vantrel.Core.Encrypt;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Xunit;

namespace Vantrel.Client.Tests;

public sealed class SamplePackageHostTests
{
    [Fact]
    public void AReloadedStartSceneIsPointedAtTheAddressAndEncryptionTheClientServes()
    {
        using var host = HeadlessHost.Start();
        _ = typeof(Bootstrap).Assembly;
        _ = typeof(Vantrel.Scripts.PlatformLogin).Assembly;
        SamplePackageHost.Options = new SamplePackageOptions { Encryption = EncryptionOption.Aes };
        try
        {
            SceneManager.LoadScene("Start");
            var first = SceneObject.FindFirstComponent<Bootstrap>()!;
            // Read before any redirection, because ServeElsewhere takes the address to be replaced
            // as its first argument.
            var fromFile = first.defaultHostServer;
            SamplePackageHost.FollowSceneLoads();
            SamplePackageHost.ServeElsewhere(fromFile, "http://127.0.0.1:45123/");

            SceneManager.LoadScene("Start");
            host.Step();

            var reloaded = SceneObject.FindFirstComponent<Bootstrap>()!;
            Assert.NotSame(first, reloaded);
            Assert.Equal("http://127.0.0.1:45123/", reloaded.defaultHostServer);
            Assert.Equal(EncryptionOption.Aes, reloaded.encryptionOption);
        }
        finally
        {
            // Options and redirection are static and would otherwise carry over into later tests.
            SamplePackageHost.Options = new SamplePackageOptions();
            SamplePackageHost.ServeElsewhere(string.Empty, string.Empty);
        }
    }
}
