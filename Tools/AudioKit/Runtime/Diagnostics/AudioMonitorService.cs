namespace Kestrune;

/// <summary>Diagnostic hooks for plays and stops; they do nothing.</summary>
public static class AudioMonitorService
{
    public static void ReportPlay(string path, int channelId, float volume, float pitch, float duration)
    {
    }

    public static void ReportStop(string path, int channelId)
    {
    }
}
