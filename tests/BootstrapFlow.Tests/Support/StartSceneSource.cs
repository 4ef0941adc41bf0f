using System;
using Vantrel.Engine.Scenes;

namespace BootstrapFlow.Tests.Support;

/// <summary>Serves the test's start scene, so a failed first-scene load can load it again by name.</summary>
internal sealed class StartSceneSource : ISceneSource
{
    public const string Name = "FlowStart";

    public const string Path = "Assets/Tests/FlowStart.scene";

    private readonly byte[] mBytes;

    public StartSceneSource(byte[] bytes)
    {
        mBytes = bytes;
    }

    public string? FindScene(string nameOrPath) =>
        nameOrPath is Name or Path or "Assets/Tests/FlowStart" ? Path : null;

    public byte[] ReadScene(string path) =>
        path == Path ? (byte[])mBytes.Clone() : throw new ArgumentException("No such scene: " + path);
}
