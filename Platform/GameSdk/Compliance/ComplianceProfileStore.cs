using System;
using System.IO;
using System.Security.Cryptography;
using Vantrel.Engine;

namespace Vantrel.GameSdk;

/// <summary>Reads and writes the profile file in the persistent data folder.</summary>
internal static class ComplianceProfileStore
{
    private const string FolderName = "GameSdk";
    private const string FileName = "profile.json";

    // Fixed texts: the error reaches the app's log, and neither the file's path (which holds the user's
    // folder) nor its content (which holds the account) belongs there.
    private const string UnreadableMessage = "本地账号档案无法读取";
    private const string UnsavableMessage = "本地账号档案无法保存";

    public static string ProfilePath => Path.Combine(Application.PersistentDataPath, FolderName, FileName);

    /// <summary>The stored profile, or a new one written to disk when there is none yet.</summary>
    public static ComplianceProfile LoadOrCreate()
    {
        if (!File.Exists(ProfilePath))
        {
            var created = new ComplianceProfile { OpenId = NewOpenId() };
            Save(created);
            return created;
        }
        return Load();
    }

    /// <summary>The stored profile; a missing, unreadable or invalid file raises <see cref="InvalidDataException"/>.</summary>
    public static ComplianceProfile Load()
    {
        ComplianceProfile? profile;
        try
        {
            profile = JsonUtility.FromJson<ComplianceProfile>(File.ReadAllText(ProfilePath));
        }
        catch (Exception)
        {
            // Whatever went wrong, the file cannot serve as a profile, and the cause may quote its content.
            throw new InvalidDataException(UnreadableMessage);
        }
        if (profile is null || !profile.IsValid)
        {
            throw new InvalidDataException(UnreadableMessage);
        }
        return profile;
    }

    /// <summary>
    /// Writes through a temporary file, so a crash mid-write leaves the previous profile intact. A failure
    /// raises <see cref="IOException"/> with a fixed text.
    /// </summary>
    public static void Save(ComplianceProfile profile)
    {
        try
        {
            var path = ProfilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonUtility.ToJson(profile, prettyPrint: true));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException(UnsavableMessage);
        }
    }

    private static string NewOpenId() => "local" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
}
