namespace Kestrune;

/// <summary>Encrypts the module block of a slot file; decrypting what was encrypted with the same settings gives it back.</summary>
public interface ISaveEncryptor
{
    byte[] Encrypt(byte[] data);

    byte[] Decrypt(byte[] data);
}
