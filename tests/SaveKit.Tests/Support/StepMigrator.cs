using System;
using Kestrune;

namespace SaveKit.Tests.Support;

/// <summary>A migrator of one step whose container step is given by the test.</summary>
public class StepMigrator : ISaveMigrator
{
    private readonly Func<SaveData, SaveData?> mMigrate;

    public StepMigrator(int from, int to, Func<SaveData, SaveData?>? migrate = null)
    {
        FromVersion = from;
        ToVersion = to;
        mMigrate = migrate ?? (data => data);
    }

    public int FromVersion { get; }

    public int ToVersion { get; }

    public int Runs { get; private set; }

    public SaveData? Migrate(SaveData oldData)
    {
        Runs++;
        return mMigrate(oldData);
    }
}
