using System;
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Fluent shorthands on scene objects and script components: parenting, components, activation, layer, tag,
/// name, destruction, keeping across scene loads and cloning. Main thread only.
/// </summary>
public static class EngineObjectExtension
{
    /// <summary>Moves the object under <paramref name="parent"/> keeping its world placement; null detaches it.</summary>
    public static SceneObject Parent(this SceneObject self, SceneObject? parent) => self.Parent(parent?.Transform);

    public static SceneObject Parent(this SceneObject self, Transform? parent)
    {
        self.Transform.SetParent(parent, true);
        return self;
    }

    /// <summary>Re-parents the component's object; returns that object.</summary>
    public static SceneObject Parent(this ScriptComponent self, SceneObject? parent) => self.SceneObject.Parent(parent);

    /// <summary>Re-parents the component's object; returns that object.</summary>
    public static SceneObject Parent(this ScriptComponent self, Transform? parent) => self.SceneObject.Parent(parent);

    /// <summary>The object's <typeparamref name="T"/>, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject self)
        where T : Component => self.GetOrAddComponent<T>();

    public static T GetOrAddComponent<T>(this ScriptComponent self)
        where T : Component => self.SceneObject.GetOrAddComponent<T>();

    /// <summary>Calls <paramref name="onGet"/> with the object's <typeparamref name="T"/> when it has one and a callback is given.</summary>
    public static SceneObject TryGetComponent<T>(this SceneObject self, Action<T>? onGet)
        where T : Component
    {
        if (onGet is not null && self.TryGetComponent(out T? component))
        {
            onGet(component);
        }

        return self;
    }

    /// <summary>Destroys the object's <typeparamref name="T"/>, if any, at the end of the frame.</summary>
    public static SceneObject RemoveComponent<T>(this SceneObject self)
        where T : Component
    {
        EngineObject.Destroy(self.GetComponent<T>());
        return self;
    }

    public static SceneObject RemoveComponentImmediate<T>(this SceneObject self)
        where T : Component
    {
        EngineObject.DestroyImmediate(self.GetComponent<T>());
        return self;
    }

    /// <summary>Sets the object's own active flag.</summary>
    public static SceneObject Active(this SceneObject self, bool active)
    {
        self.SetActive(active);
        return self;
    }

    public static SceneObject Show(this SceneObject self) => self.Active(true);

    public static SceneObject Hide(this SceneObject self) => self.Active(false);

    /// <summary>Flips the object's own flag, whether or not its parents are active.</summary>
    public static SceneObject ToggleActive(this SceneObject self) => self.Active(!self.ActiveSelf);

    public static SceneObject Layer(this SceneObject self, int layer)
    {
        self.Layer = layer;
        return self;
    }

    /// <summary>Sets the layer that bears <paramref name="layerName"/> in the engine's layer table.</summary>
    /// <exception cref="ArgumentException">No layer bears that name; the layer is unchanged.</exception>
    public static SceneObject Layer(this SceneObject self, string layerName)
    {
        int layer = Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            throw new ArgumentException("No layer is named '" + layerName + "'.", nameof(layerName));
        }

        self.Layer = layer;
        return self;
    }

    /// <summary>Sets the layer of the object and of every descendant, depth first, each object before its children.</summary>
    public static SceneObject LayerRecursive(this SceneObject self, int layer)
    {
        self.Layer = layer;
        Transform transform = self.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.LayerRecursive(layer);
        }

        return self;
    }

    public static SceneObject Tag(this SceneObject self, string tag)
    {
        self.Tag = tag;
        return self;
    }

    public static SceneObject Name(this SceneObject self, string name)
    {
        self.Name = name;
        return self;
    }

    /// <summary>Renames the component's object; returns the component.</summary>
    public static T Name<T>(this T self, string name)
        where T : Component
    {
        self.SceneObject.Name = name;
        return self;
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(this SceneObject self) => EngineObject.Destroy(self);

    /// <summary>Destroys the object after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(this SceneObject self, float delay) => EngineObject.Destroy(self, delay);

    public static void DestroyNow(this SceneObject self) => EngineObject.DestroyImmediate(self);

    /// <summary>Destroys the component alone at the end of the frame.</summary>
    public static void Destroy(this Component self) => EngineObject.Destroy(self);

    /// <summary>Keeps the object's root when another scene loads.</summary>
    public static SceneObject KeepAcrossSceneLoads(this SceneObject self)
    {
        self.KeepAcrossSceneLoads();
        return self;
    }

    public static SceneObject Instantiate(this SceneObject self) => EngineObject.Instantiate(self);

    /// <summary>A clone placed under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(this SceneObject self, Transform? parent) => EngineObject.Instantiate(self, parent);

    /// <summary>A clone at that world position and rotation.</summary>
    public static SceneObject Instantiate(this SceneObject self, Vector3 position, Quaternion rotation) =>
        EngineObject.Instantiate(self, position, rotation);

    public static SceneObject Instantiate(this SceneObject self, Vector3 position, Quaternion rotation, Transform? parent) =>
        EngineObject.Instantiate(self, position, rotation, parent);
}
