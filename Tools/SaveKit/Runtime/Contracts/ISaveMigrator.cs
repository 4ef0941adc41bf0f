namespace Kestrune;

/// <summary>Moves saved data one version up; only migrators with <see cref="ToVersion"/> = <see cref="FromVersion"/> + 1 are used.</summary>
public interface ISaveMigrator
{
    int FromVersion { get; }

    int ToVersion { get; }

    /// <summary>The migrated container; none ends the migration and fails the load.</summary>
    SaveData? Migrate(SaveData oldData);
}
