using System;
using Kestrune;

namespace SaveKit.Tests.Support;

/// <summary>Passes bytes through unchanged after running a call-back, to hold or observe the worker's encryption step.</summary>
public sealed class CallbackEncryptor : ISaveEncryptor
{
    private readonly Action<byte[]> mOnEncrypt;

    public CallbackEncryptor(Action<byte[]> onEncrypt)
    {
        mOnEncrypt = onEncrypt;
    }

    public byte[] Encrypt(byte[] data)
    {
        mOnEncrypt(data);
        return data;
    }

    public byte[] Decrypt(byte[] data) => data;
}
