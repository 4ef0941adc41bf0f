namespace Kestrune;

/// <summary>What a code generator tells the bind strategies about the panel it generates for.</summary>
public interface IBindCodeGenContext
{
    string PanelName { get; }

    string ScriptRootPath { get; }

    string ScriptNamespace { get; }
}
