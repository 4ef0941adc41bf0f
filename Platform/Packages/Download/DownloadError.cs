namespace Vantrel.Packages;

/// <summary>A file that could not be downloaded after all its attempts, and the last reason.</summary>
public readonly record struct DownloadError(string BundleName, string FileName, string Error);
