using System;
using System.IO;
using System.IO.Compression;

namespace Vantrel.Engine;

public sealed partial class AssetBundle
{
    /// <summary>
    /// Opens the bundle that starts <paramref name="offset"/> bytes into the file. A non-zero <paramref name="crc"/>
    /// is checked against the bundle's bytes first. Throws <see cref="IOException"/> for a file that cannot be
    /// read and <see cref="InvalidDataException"/> for one that is damaged, truncated or fails the check.
    /// </summary>
    public static AssetBundle LoadFromFile(string path, uint crc = 0, ulong offset = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return OpenFile(path, crc, offset).Activate();
    }

    /// <summary>The work of <see cref="LoadFromFile"/> on a worker thread, finished on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path, uint crc = 0, ulong offset = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return StartAsync(() => OpenFile(path, crc, offset));
    }

    /// <summary>
    /// Opens a bundle that fills <paramref name="stream"/> from its position to its end; the stream must be
    /// seekable and is pulled in reads of <paramref name="managedReadBufferSize"/> bytes (0: as the archive asks).
    /// The bundle reads from the stream until it is unloaded but never closes it; that stays with the caller.
    /// </summary>
    public static AssetBundle LoadFromStream(Stream stream, uint crc = 0, uint managedReadBufferSize = 0)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return OpenStream(stream, crc, managedReadBufferSize).Activate();
    }

    /// <summary>The work of <see cref="LoadFromStream"/> on a worker thread, finished on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromStreamAsync(Stream stream, uint crc = 0, uint managedReadBufferSize = 0)
    {
        ArgumentNullException.ThrowIfNull(stream);
        return StartAsync(() => OpenStream(stream, crc, managedReadBufferSize));
    }

    /// <summary>Opens a bundle held in memory. The bundle reads the array itself, so it must not change afterwards.</summary>
    public static AssetBundle LoadFromMemory(byte[] binary, uint crc = 0)
    {
        ArgumentNullException.ThrowIfNull(binary);
        return Open(new MemoryStream(binary, false), true, crc, "(memory)").Activate();
    }

    /// <summary>The work of <see cref="LoadFromMemory"/> on a worker thread, finished on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] binary, uint crc = 0)
    {
        ArgumentNullException.ThrowIfNull(binary);
        return StartAsync(() => Open(new MemoryStream(binary, false), true, crc, "(memory)"));
    }

    private static AssetBundle OpenFile(string path, uint crc, ulong offset)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        Stream view;
        try
        {
            view = new OffsetStream(file, checked((long)offset), false);
        }
        catch
        {
            file.Dispose();
            throw;
        }
        return Open(view, true, crc, path);
    }

    private static AssetBundle OpenStream(Stream stream, uint crc, uint managedReadBufferSize)
    {
        if (!stream.CanRead || !stream.CanSeek)
        {
            throw new ArgumentException("A bundle stream must be readable and seekable.", nameof(stream));
        }
        Stream view = new OffsetStream(stream, stream.Position, true);
        if (managedReadBufferSize > 0)
        {
            view = new BufferedStream(view, checked((int)managedReadBufferSize));
        }
        return Open(view, false, crc, "(stream)");
    }

    private static AssetBundleCreateRequest StartAsync(Func<AssetBundle> open)
    {
        var request = new AssetBundleCreateRequest();
        MainThreadQueue.Run(open, bundle => request.Complete(bundle.Activate(), null), e => request.Complete(null, e.Message));
        return request;
    }

    private static AssetBundle Open(Stream stream, bool ownsStream, uint crc, string source)
    {
        ZipArchive? archive = null;
        try
        {
            if (crc != 0)
            {
                var actual = Crc32.Compute(stream);
                if (actual != crc)
                {
                    throw new InvalidDataException("The asset bundle " + source + " fails its CRC check: expected " + crc + ", found " + actual + ".");
                }
                stream.Position = 0;
            }
            try
            {
                archive = new ZipArchive(stream, ZipArchiveMode.Read, true);
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                throw new InvalidDataException("The asset bundle " + source + " is damaged or truncated: " + e.Message, e);
            }
            var indexEntry = archive.GetEntry(AssetBundleIndex.EntryName)
                ?? throw new InvalidDataException("The file " + source + " is not an asset bundle: it has no \"" + AssetBundleIndex.EntryName + "\" entry.");
            var index = AssetBundleIndex.Parse(ReadEntry(indexEntry, source), source);
            foreach (var location in index.Locations)
            {
                if (archive.GetEntry(location) is null)
                {
                    throw new InvalidDataException("The asset bundle " + source + " lists \"" + location + "\" but does not hold it.");
                }
            }
            return new AssetBundle(index, archive, stream, ownsStream, source);
        }
        catch
        {
            archive?.Dispose();
            if (ownsStream)
            {
                stream.Dispose();
            }
            throw;
        }
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry, string source)
    {
        try
        {
            using var input = entry.Open();
            using var buffer = new MemoryStream(checked((int)Math.Min(entry.Length, int.MaxValue)));
            input.CopyTo(buffer);
            if (buffer.Length != entry.Length)
            {
                throw new InvalidDataException("the entry holds " + buffer.Length + " of its " + entry.Length + " bytes");
            }
            var bytes = buffer.ToArray();
            if (Crc32.Compute(bytes) != entry.Crc32)
            {
                throw new InvalidDataException("the entry's bytes do not match its CRC");
            }
            return bytes;
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("The asset bundle " + source + " is damaged or truncated at \"" + entry.FullName + "\": " + e.Message, e);
        }
        catch (IOException e)
        {
            throw new InvalidDataException("The asset bundle " + source + " cannot be read at \"" + entry.FullName + "\": " + e.Message, e);
        }
    }
}
