using System.IO;

namespace Vantrel.Window.Tests;

/// <summary>
/// The last frame of an in-process window run, decoded, with the file it was read from; the file's folder is kept
/// until <see cref="Delete"/>, so a failing test can point at it.
/// </summary>
internal sealed class InProcessScreenshot(DirectoryInfo folder, string path, PngImage image)
{
    public string Path { get; } = path;

    public PngImage Image { get; } = image;

    public void Delete() => folder.Delete(recursive: true);
}
