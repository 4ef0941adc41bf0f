/*
 * Measures saving and loading one slot through SaveKit beside raw file calls that move the same
 * number of bytes. Setup points SaveKit at a temporary folder, picks the serializer and encryptor
 * from the parameters, registers ten modules and proves a round trip. It then copies the saved
 * file's bytes to a second file, which the raw baselines write and read. SaveKit's path,
 * serializer and encryptor are static settings, so Cleanup resets them before deleting the folder.
 */
using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kestrune;
using Vantrel.Benchmarks.EventKit;

namespace Vantrel.Benchmarks.SaveKit;

/// <summary>
/// Save and load of one slot of ten modules of about 1 KB, in both module formats, plain and encrypted, against
/// writing and reading the same file bytes with one File.WriteAllBytes / File.ReadAllBytes. A save includes
/// reading the old header, serializing, encrypting, the flushed temporary file and its move into place.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SlotSaveBenchmarks
{
    private const int Slot = 0;

    private string mFolder = string.Empty;
    /// <summary>
    /// Separate from the slot file, so the raw write never touches what Load reads.
    /// </summary>
    private string mFloorPath = string.Empty;
    private SaveData mData = null!;
    private byte[] mFileBytes = [];
    private EngineLogGuard? mLogGuard;

    [Params("json", "binary")]
    public string Format { get; set; } = "json";

    [Params(false, true)]
    public bool Encrypted { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mFolder = Directory.CreateTempSubdirectory("savekit-bench-").FullName;
        mFloorPath = Path.Combine(mFolder, "floor.bin");
        Kestrune.SaveKit.SetSavePath(mFolder);
        Kestrune.SaveKit.SetSerializer(Format == "binary" ? new OrvikSaveSerializer() : new JsonSaveSerializer());
        Kestrune.SaveKit.SetEncryptor(Encrypted ? new AesSaveEncryptor("bench password") : null);
        // Both generated initializers run before the trial save, whichever format is chosen.
        global::Vantrel.Benchmarks.OrvikGen.Serializer.Init();
        global::Vantrel.Benchmarks.OrvikGen.Deserializer.Init();
        mData = Kestrune.SaveKit.CreateSaveData();
        string text = new('a', 700);
        mData.RegisterModule(new SlotModules.Inventory { Level = 1, Text = text });
        mData.RegisterModule(new SlotModules.Quests { Level = 2, Text = text });
        mData.RegisterModule(new SlotModules.Map { Level = 3, Text = text });
        mData.RegisterModule(new SlotModules.Party { Level = 4, Text = text });
        mData.RegisterModule(new SlotModules.Shop { Level = 5, Text = text });
        mData.RegisterModule(new SlotModules.Mail { Level = 6, Text = text });
        mData.RegisterModule(new SlotModules.Pets { Level = 7, Text = text });
        mData.RegisterModule(new SlotModules.Guild { Level = 8, Text = text });
        mData.RegisterModule(new SlotModules.Stats { Level = 9, Text = text });
        mData.RegisterModule(new SlotModules.Options { Level = 10, Text = text });
        // A failed save skips the load; a null slot or missing module makes the comparison null !=
        // 10, which is true, so each of these cases throws. Only the last module is checked.
        if (!Kestrune.SaveKit.Save(Slot, mData) || Kestrune.SaveKit.Load(Slot)?.GetModule<SlotModules.Options>()?.Level != 10)
        {
            throw new InvalidOperationException("The slot does not round-trip.");
        }

        // The name is fixed for slot 0, so a change of Slot has to be matched here. The trial save
        // above must already have written the file.
        mFileBytes = File.ReadAllBytes(Path.Combine(mFolder, "save_0.zelk"));
        File.WriteAllBytes(mFloorPath, mFileBytes);

        // Success lines are part of every save and load; only failures may reach the log while measuring.
        KitLogger.Level = LogLevel.Error;
        // Created after the trial save and load, so those run outside the guard.
        mLogGuard = new EngineLogGuard();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mLogGuard?.Dispose();
        KitLogger.Level = LogLevel.All;
        Kestrune.SaveKit.Reset();
        Directory.Delete(mFolder, true);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("save")]
    public void WriteAllBytes() => File.WriteAllBytes(mFloorPath, mFileBytes);

    /// <summary>
    /// Setup has already saved this slot, so even the first measured call replaces an existing
    /// file.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("save")]
    public bool Save() => Kestrune.SaveKit.Save(Slot, mData);

    /// <summary>
    /// A second baseline is allowed because benchmarks are grouped by category: Load is compared
    /// with this one, Save with WriteAllBytes.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("load")]
    public byte[] ReadAllBytes() => File.ReadAllBytes(mFloorPath);

    [Benchmark]
    [BenchmarkCategory("load")]
    public SaveData? Load() => Kestrune.SaveKit.Load(Slot);
}
