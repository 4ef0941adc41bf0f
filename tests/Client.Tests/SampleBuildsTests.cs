/*
 * Checks when a sample package build is reused and when it is made anew. Key derives a folder key
 * from the assets, code, signing key and encryption, and GetOrBuild receives it with a builder
 * that counts its runs. Equal keys must share one build, and a changed input must lead to a
 * second. Kept builds lie in the system's temp folder under their key, outside the test folder, so
 * every test removes its own at the end.
 */
using System;
using System.IO;
using System.Text;
using Vantrel.Client.SamplePackage;
using Vantrel.Core.Encrypt;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Client.Tests;

public sealed class SampleBuildsTests
{
    // what the second start changes, whether the sample is built again
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("an asset", true)]
    [InlineData("a new asset", true)]
    [InlineData("the code", true)]
    [InlineData("the encryption", true)]
    [InlineData("the signing key", true)]
    public void TheSampleIsBuiltOncePerContentAndKeepsItsVersionWhileUnchanged(string change, bool rebuilt)
    {
        using var folder = new TestFolder();
        folder.Write("assets/package.config.json", "{}");
        folder.Write("assets/Assets/HotUpdate/a.txt", "first");
        var code = folder.Write("code/Game.dll", "code");
        // Taken before the switch below, because its arms overwrite or add files in the same
        // folder.
        var first = Key(folder, code, EncryptionOption.Xor, "key one");
        // Only the chosen arm runs, so each case changes one input. With "nothing" the key is
        // computed again from the same content and must come out equal.
        var second = change switch
        {
            "an asset" => Change(() => folder.Write("assets/Assets/HotUpdate/a.txt", "second"), folder, code, EncryptionOption.Xor, "key one"),
            "a new asset" => Change(() => folder.Write("assets/Assets/HotUpdate/b.txt", "more"), folder, code, EncryptionOption.Xor, "key one"),
            "the code" => Change(() => folder.Write("code/Game.dll", "new code"), folder, code, EncryptionOption.Xor, "key one"),
            "the encryption" => Key(folder, code, EncryptionOption.Aes, "key one"),
            "the signing key" => Key(folder, code, EncryptionOption.Xor, "key two"),
            _ => Key(folder, code, EncryptionOption.Xor, "key one"),
        };
        var builds = 0;
        try
        {
            var made = SampleBuilds.GetOrBuild(first, Builder(() => builds++));
            var again = SampleBuilds.GetOrBuild(second, Builder(() => builds++));

            // For "nothing" the builder runs once and the second answer is marked as reused with
            // the same version; in the other cases it runs twice and the versions differ.
            Assert.Equal(rebuilt ? 2 : 1, builds);
            Assert.Equal(!rebuilt, again.Reused);
            Assert.Equal(!rebuilt, made.Version == again.Version);
            Assert.Equal(3, again.FileCount);
            // Holds for reused builds too: the keys are then equal, and the public key must come
            // back from the kept build since the builder did not run.
            Assert.Equal("public key of " + second, again.PublicKey);
            SampleBuilds.CopyPackage(again, "main", folder.Sub("site"));
            Assert.Equal("version of " + second, File.ReadAllText(folder.Sub("site/main/main.version")));
        }
        finally
        {
            Remove(first);
            Remove(second);
        }
    }

    [Fact]
    public void AKeptBuildThatIsIncompleteIsBuiltAgain()
    {
        // A random key of 24 hex digits, so no earlier build can be found under it. It is also
        // longer than the 12 characters Builder cuts from it.
        var key = Guid.NewGuid().ToString("N")[..24];
        var kept = Path.Combine(Path.GetTempPath(), "vantrel-sample-build-" + key);
        Directory.CreateDirectory(Path.Combine(kept, "main"));
        // The record has a version and a file count but no public key, and the main folder is
        // empty. That must not count as a finished build.
        File.WriteAllText(Path.Combine(kept, "build.txt"), "sample-old\n3");
        var builds = 0;
        try
        {
            var build = SampleBuilds.GetOrBuild(key, Builder(() => builds++));

            Assert.Equal(1, builds);
            Assert.False(build.Reused);
            Assert.Equal("public key of " + key, build.PublicKey);
        }
        finally
        {
            Remove(key);
        }
    }

    /// <summary>
    /// The encryption enters the key through what it makes of a fixed block of 64 bytes, so XOR and
    /// AES give different keys for the same files. That output has to be the same on each call, or
    /// an unchanged sample would be built again.
    /// </summary>
    private static string Key(TestFolder folder, string code, EncryptionOption encryption, string signingKey) =>
        SampleBuilds.KeyOf(folder.Sub("assets"), [code], Encoding.UTF8.GetBytes(signingKey), PackageFileEncryption.For(encryption).ProcessManifest(new byte[64]));

    private static string Change(Action change, TestFolder folder, string code, EncryptionOption encryption, string signingKey)
    {
        // The change must come first, as the key is computed from the files on disk.
        change();
        return Key(folder, code, encryption, signingKey);
    }

    // Writes a small package named after the build's own folder key and answers its version.
    private static Func<string, (string, int, string)> Builder(Action counted) => output =>
    {
        counted();
        // Cuts the prefix and anything after the first dot from the folder name:
        // "vantrel-sample-build-abc.x" would give "abc". The result thus depends on the key alone,
        // whatever suffix the folder has while it is being built.
        var key = Path.GetFileName(output).Split('.')[0]["vantrel-sample-build-".Length..];
        Directory.CreateDirectory(Path.Combine(output, "main"));
        File.WriteAllText(Path.Combine(output, "main", "main.version"), "version of " + key);
        return ("sample-" + key[..12], 3, "public key of " + key);
    };

    /// <summary>
    /// Does nothing when the folder is absent, as on the second call for two equal keys, where
    /// Directory.Delete would throw.
    /// </summary>
    private static void Remove(string key)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantrel-sample-build-" + key);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
