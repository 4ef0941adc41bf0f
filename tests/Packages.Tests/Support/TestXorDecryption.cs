/*
 * Decrypts XOR-encoded bundle files for tests, either as a stream that decrypts while the engine
 * reads or as a whole array in memory. Both stream loads go through Open, which wraps the file in
 * an XorView, while the fallback load, the data and text reads and manifest restoring share
 * RestoreManifest. The two paths agree because both pick the key byte by position modulo key
 * length, counted from the start of the file or array.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Vantrel.Engine;

namespace Vantrel.Packages.Tests;

/// <summary>A caller's decryption services for the XOR format: bundles stream through a decrypting view of the file.</summary>
internal sealed class TestXorDecryption : IBundleDecryptionServices, IManifestRestoreServices
{
    private readonly byte[] mKey;

    public TestXorDecryption(byte[] key)
    {
        mKey = key;
    }

    /// <summary>
    /// Views stay in this list after they are disposed, so a test can still look at their state
    /// once a bundle has been unloaded.
    /// </summary>
    public List<Stream> Streams { get; } = new();

    public BundleLoadResult LoadAssetBundle(BundleFileInfo fileInfo)
    {
        var stream = Open(fileInfo);
        return new BundleLoadResult { Bundle = AssetBundle.LoadFromStream(stream, fileInfo.Crc, 2048), Stream = stream };
    }

    public BundleLoadResult LoadAssetBundleAsync(BundleFileInfo fileInfo)
    {
        var stream = Open(fileInfo);
        return new BundleLoadResult { Request = AssetBundle.LoadFromStreamAsync(stream, fileInfo.Crc, 2048), Stream = stream };
    }

    public BundleLoadResult LoadAssetBundleFallback(BundleFileInfo fileInfo) => new() { Bundle = AssetBundle.LoadFromMemory(ReadFileData(fileInfo)) };

    public byte[] ReadFileData(BundleFileInfo fileInfo) => RestoreManifest(File.ReadAllBytes(fileInfo.LoadPath));

    public string ReadFileText(BundleFileInfo fileInfo) => Encoding.UTF8.GetString(ReadFileData(fileInfo));

    /// <summary>
    /// Works in place and returns the same array, so the caller's encrypted bytes are gone
    /// afterwards. XOR undoes itself, so a second call with the same key brings them back. An empty
    /// array skips the loop.
    /// </summary>
    public byte[] RestoreManifest(byte[] fileData)
    {
        for (var i = 0; i < fileData.Length; i++)
        {
            fileData[i] ^= mKey[i % mKey.Length];
        }
        return fileData;
    }

    private Stream Open(BundleFileInfo fileInfo)
    {
        var stream = new XorView(File.OpenRead(fileInfo.LoadPath), mKey);
        Streams.Add(stream);
        return stream;
    }

    private sealed class XorView : Stream
    {
        private readonly FileStream mFile;
        private readonly byte[] mKey;

        public XorView(FileStream file, byte[] key)
        {
            mFile = file;
            mKey = key;
        }

        public override bool CanRead => mFile.CanRead;

        public override bool CanSeek => mFile.CanSeek;

        public override bool CanWrite => false;

        public override long Length => mFile.Length;

        public override long Position
        {
            get => mFile.Position;
            set => mFile.Position = value;
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Taken before the read, because reading moves mFile.Position past the bytes that are
            // to be decrypted.
            var start = mFile.Position;
            var read = mFile.Read(buffer, offset, count);
            for (var i = 0; i < read; i++)
            {
                // The index follows the file position, not the buffer, so reads after a seek still
                // line up with the key. With a 4-byte key, a read starting at 6 uses key byte 2
                // first. Bytes beyond the count really read stay untouched.
                buffer[offset + i] ^= mKey[(start + i) % mKey.Length];
            }
            return read;
        }

        public override long Seek(long offset, SeekOrigin origin) => mFile.Seek(offset, origin);

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                mFile.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
