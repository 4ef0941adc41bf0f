using System.IO;
using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>A bundle a file system opened, with the stream it reads from when that must be closed with it.</summary>
internal readonly record struct LoadedBundle(AssetBundle Bundle, Stream? Stream);
