/*
 * Runs the command line: ParseOptions turns the arguments after the command into a map from option
 * name to values, and Build or Serve reads that map through One and Required. Build translates it
 * into PackageBuildOptions for PackageBuild.Run, while Serve keeps a StaticFileServer running
 * until Ctrl+C. Bad input surfaces as exceptions, which Main turns into a message and an exit
 * code.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Packages;

namespace Vantrel.PackageBuilder;

/// <summary>The command line: "build" makes a package, "serve" serves a folder on 127.0.0.1.</summary>
public static class Program
{
    private const string Usage = """
        usage:
          Vantrel.PackageBuilder build --assets <folder> --output <folder> [--version <text>] [--code <file.dll>]...
                                       [--encrypt none|xor|aes|chacha20] [--key-file <file>] [--iv-file <file>] [--nonce-file <file>]
                                       [--signing-key <pem file>] [--client-settings <file>]
          Vantrel.PackageBuilder serve --root <folder> [--port <number>]
        """;

    public static async Task<int> Main(string[] args)
    {
        try
        {
            if (args.Length == 0)
            {
                throw new ArgumentException("A command is needed.");
            }
            if (args[0] is "help" or "--help")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            // Options are parsed before the command is matched, so a malformed option is reported
            // ahead of an unknown command.
            var options = ParseOptions(args[1..]);
            switch (args[0])
            {
                case "build":
                    Build(options);
                    return 0;
                case "serve":
                    await Serve(options);
                    return 0;
                default:
                    throw new ArgumentException("Unknown command \"" + args[0] + "\".");
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Missing files and folders arrive here too, as kinds of IOException. The text goes to
            // standard error, and scripts can tell failure by the 2 where success gives 0.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    private static void Build(Dictionary<string, List<string>> options)
    {
        var encryption = One(options, "encrypt") ?? "none";
        // One object covers both bundles and manifest: the three classes each implement both
        // interfaces, so the two casts below yield the same instance, or null twice for "none".
        // Key files are read as raw bytes, so a 32-byte key needs a file of exactly 32 bytes with
        // no line break at the end.
        object? services = encryption switch
        {
            "none" => null,
            "xor" => new XorFileEncryption(File.ReadAllBytes(Required(options, "key-file"))),
            "aes" => new AesFileEncryption(File.ReadAllBytes(Required(options, "key-file")), File.ReadAllBytes(Required(options, "iv-file"))),
            "chacha20" => new ChaCha20FileEncryption(File.ReadAllBytes(Required(options, "key-file")), File.ReadAllBytes(Required(options, "nonce-file"))),
            _ => throw new ArgumentException("Unknown encryption \"" + encryption + "\"."),
        };
        // KeyFolder stays unset, so without --signing-key the key comes from
        // DevelopmentKeys.DefaultFolder.
        var result = PackageBuild.Run(new PackageBuildOptions
        {
            AssetFolder = Required(options, "assets"),
            OutputFolder = Required(options, "output"),
            PackageVersion = One(options, "version"),
            CodeFiles = options.GetValueOrDefault("code") ?? [],
            Encryption = services as IBundleEncryptionServices,
            ManifestProcess = services as IManifestProcessServices,
            PrivateKeyPem = One(options, "signing-key") is { } keyFile ? File.ReadAllText(keyFile) : null,
            ClientSettingsPath = One(options, "client-settings"),
        });
        Console.WriteLine("Built " + result.Manifest.PackageName + " version " + result.Manifest.PackageVersion + " into " + result.PackageFolder
            + " (" + result.Manifest.Bundles.Count + " files, " + result.Manifest.Assets.Count + " locations).");
    }

    private static async Task Serve(Dictionary<string, List<string>> options)
    {
        // Port 0 lets the system pick a free port, which is why the address printed below comes
        // from the server and not from the option.
        var port = One(options, "port") is { } text ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
        await using var server = await StaticFileServer.StartAsync(Required(options, "root"), port);
        Console.WriteLine("Serving " + Path.GetFullPath(Required(options, "root")) + " at " + server.BaseUrl + " (Ctrl+C stops).");
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this, Ctrl+C would end the process at once; cancelling the token instead
            // lets Serve return and dispose the server on the way out.
            e.Cancel = true;
            stop.Cancel();
        };
        try
        {
            // Waits without a time limit. Cancellation is the normal way out, so its exception is
            // swallowed and Main returns 0.
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Reads the arguments in pairs: "--code a.dll --version 1.0 --code b.dll" gives code two
    /// values in that order and version one. A name without a value throws, and no arguments give
    /// an empty map. Only the name position is checked for dashes, so a value may start with them.
    /// </summary>
    private static Dictionary<string, List<string>> ParseOptions(string[] args)
    {
        var options = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                throw new ArgumentException("Options come as --name value; \"" + args[i] + "\" has none.");
            }
            var name = args[i][2..];
            if (!options.TryGetValue(name, out var values))
            {
                options[name] = values = new List<string>();
            }
            values.Add(args[i + 1]);
        }
        return options;
    }

    /// <summary>
    /// The last value wins when an option is repeated; an absent option gives null. Indexing from
    /// the end relies on ParseOptions adding a value to each list it creates.
    /// </summary>
    private static string? One(Dictionary<string, List<string>> options, string name) =>
        options.TryGetValue(name, out var values) ? values[^1] : null;

    private static string Required(Dictionary<string, List<string>> options, string name) =>
        One(options, name) ?? throw new ArgumentException("The option --" + name + " is needed.");
}
