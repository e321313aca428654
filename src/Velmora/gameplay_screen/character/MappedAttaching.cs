using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode;

/// <summary>
/// Keeps its object where <see cref="Zorvan.Position2DTo3D"/> maps a followed part of the character, after
/// every frame's updates; it removes itself when disabled. Nothing in the game attaches it.
/// </summary>
public sealed class MappedAttaching : Component
{
    private RectTransform? m_Followed;

    public void Init(RectTransform headTransform) => m_Followed = headTransform;

    protected override void LateUpdate()
    {
        if (m_Followed is null) return;
        var mapped = Zorvan.Position2DTo3D(new Vector3(m_Followed.Position, 0));
        Owner.RectTransform.Position = new Vector2(mapped.X, mapped.Y);
    }

    protected override void OnDisable() => Destroy();
}
