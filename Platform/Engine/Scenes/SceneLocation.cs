namespace Vantrel.Engine.Scenes;

/// <summary>A scene file that a load found: where it is, what it is called and which source reads it.</summary>
internal readonly record struct SceneLocation(string Name, string Path, int BuildIndex, ISceneSource Source);
