using Velmora.Engine;

namespace Tarnel.Tutorial.Gameplay;

/// <summary>Marks a scene object as an anchor for text bubbles, found by the object's name.</summary>
public sealed class TextHook : Component
{
    /// <summary>The first active anchor named <paramref name="name"/>, or null.</summary>
    public static TextHook? Find(string name) => SceneObject.FindAll<TextHook>().FirstOrDefault(hook => hook.Name == name);
}

