namespace Vantrel.Engine.UI;

/// <summary>
/// The base of the UI toolkit's components. Each lives on an object placed by a <see cref="Engine.UITransform"/>;
/// adding one to an object with a plain transform turns that transform into a UI transform first.
/// Subclasses that override a hook call the base hook.
/// </summary>
public abstract class UIBehaviour : ScriptComponent
{
    /// <summary>The object's UI transform.</summary>
    public UITransform UITransform => (UITransform)Transform;

    /// <summary>Enabled, and its object active in a loaded scene.</summary>
    public virtual bool IsActive() => IsActiveAndEnabled;

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        owner.SwapToUITransform();
    }
}
