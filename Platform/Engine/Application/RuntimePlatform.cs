namespace Vantrel.Engine;

/// <summary>The kinds of build the engine can run as; a desktop client reports its operating system.</summary>
public enum RuntimePlatform
{
    MacPlayer = 1,
    WindowsPlayer = 2,
    LinuxPlayer = 3,
    IPhonePlayer = 4,
    Android = 5,
    WebGLPlayer = 6,
    WindowsStorePlayerX86 = 7,
    WindowsStorePlayerX64 = 8,
    WindowsStorePlayerArm = 9,
    PS4 = 10,
    XboxOne = 11,
    TvOS = 12,
    Switch = 13,
    XboxSeries = 14,
    PS5 = 15,
}
