using Vantrel.Packages;

namespace Kestrune;

/// <summary>Initialises one package in a way the game chooses (for example with its own update servers).</summary>
public delegate InitializationOperation CustomInitModeHandler(AssetPackage package, PackageInitConfig config);
