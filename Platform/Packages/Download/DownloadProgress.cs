namespace Vantrel.Packages;

/// <summary>Where a download stands, as its progress call-back reports it.</summary>
public readonly record struct DownloadProgress(int TotalFileCount, int DoneFileCount, long TotalBytes, long DoneBytes)
{
    /// <summary>Bytes done over bytes in all, from 0 to 1; 1 when there is nothing to fetch.</summary>
    public float Progress => TotalBytes <= 0 ? 1f : (float)((double)DoneBytes / TotalBytes);

    /// <summary>Whether no byte has arrived for a while although files remain: the server may have stalled.</summary>
    public bool Stalled { get; init; }
}
