namespace Velmora.Engine.UI;

/// <summary>Shorthands for building UI trees in code.</summary>
public static class UIObjects
{
    /// <summary>A new object with a rectangle under <paramref name="parent"/> (a scene root when null).</summary>
    public static RectTransform CreateRect(string name, RectTransform? parent = null) =>
        (RectTransform)new SceneObject(name, parent?.Owner, new RectTransform()).Transform;

    extension(SceneObject obj)
    {
        /// <summary>The object's rectangle; it must be a UI object.</summary>
        public RectTransform RectTransform => obj.Transform as RectTransform
            ?? throw new InvalidOperationException($"\"{obj.Name}\" is not a UI object: it has no RectTransform.");
    }
}
