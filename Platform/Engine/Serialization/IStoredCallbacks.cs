namespace Vantrel.Engine;

/// <summary>
/// Implemented by a stored record, component or script asset that must prepare itself before it is
/// written and rebuild derived state after it is read.
/// </summary>
public interface IStoredCallbacks
{
    /// <summary>Called just before the object's fields are written.</summary>
    void OnBeforeStore();

    /// <summary>Called once all of the file's objects were read and their references resolved.</summary>
    void OnAfterLoad();
}
