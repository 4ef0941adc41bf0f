namespace Kestrune;

/// <summary>
/// What a save took on the calling thread: the header, the module block in its state at that moment, the
/// encryptor and the file. Committing it (encryption and the file write) may then run on any thread.
/// </summary>
internal sealed class PreparedSave
{
    public PreparedSave(int slotId, string path, byte[] header, byte[] block, ISaveEncryptor? encryptor)
    {
        SlotId = slotId;
        Path = path;
        Header = header;
        Block = block;
        Encryptor = encryptor;
        Gate = SlotWriteGate.For(path);
        Ticket = Gate.TakeTicket();
    }

    public int SlotId { get; }

    public string Path { get; }

    public byte[] Header { get; }

    public byte[] Block { get; }

    public ISaveEncryptor? Encryptor { get; }

    public SlotWriteGate Gate { get; }

    public long Ticket { get; }

    /// <summary>Encrypts when an encryptor was set and writes the file, unless a newer snapshot of the slot is on disk already.</summary>
    public void Commit()
    {
        byte[] body = Encryptor is null ? Block : Encryptor.Encrypt(Block);
        Gate.Write(Ticket, Path, Header, body);
    }
}
