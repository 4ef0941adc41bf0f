using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Ties a token to a scene object's disabling or destruction. The component forms use the component's object,
/// so disabling only the component releases nothing. Each object carries at most one trigger of each kind.
/// </summary>
public static class UnRegisterExtension
{
    public static T UnRegisterWhenDisabled<T>(this T self, Component component) where T : IUnRegister =>
        self.UnRegisterWhenDisabled(component.SceneObject);

    public static T UnRegisterWhenDisabled<T>(this T self, SceneObject sceneObject) where T : IUnRegister
    {
        sceneObject.GetOrAddComponent<UnRegisterOnDisableTrigger>().AddUnRegister(self);
        return self;
    }

    public static T UnRegisterWhenObjectDestroyed<T>(this T self, Component component) where T : IUnRegister =>
        self.UnRegisterWhenObjectDestroyed(component.SceneObject);

    public static T UnRegisterWhenObjectDestroyed<T>(this T self, SceneObject sceneObject) where T : IUnRegister
    {
        sceneObject.GetOrAddComponent<UnRegisterOnDestroyTrigger>().AddUnRegister(self);
        return self;
    }
}
