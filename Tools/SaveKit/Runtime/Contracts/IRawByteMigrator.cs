namespace Kestrune;

/// <summary>A migrator that first rewrites the bytes of each raw module, before <see cref="ISaveMigrator.Migrate"/> runs.</summary>
public interface IRawByteMigrator : ISaveMigrator
{
    /// <summary>
    /// The new bytes of one raw module, or none to leave it untouched; setting <paramref name="newTypeKey"/> to
    /// another key moves the module there, replacing any module already under it.
    /// </summary>
    byte[]? MigrateBytes(int oldTypeKey, byte[] rawBytes, out int newTypeKey);
}
