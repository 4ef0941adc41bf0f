namespace Kestrune;

/// <summary>Marks caller data that a scene load carries on its handler.</summary>
public interface ISceneData
{
}
