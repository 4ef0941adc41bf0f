namespace Vantrel.Engine;

/// <summary>The per-frame hooks the engine keeps a dispatch list for.</summary>
internal enum ScriptHook
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
    Gui = 3,
}
