using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>Spins its object clockwise at a steady speed: a waiting wheel.</summary>
public sealed class Rotate : Component, ISceneInitializable
{
    /// <summary>Degrees per second, clockwise.</summary>
    internal float m_rotationSpeed;
    private RectTransform? m_transform;

    public float Speed { get => m_rotationSpeed; set => m_rotationSpeed = value; }

    public void SceneInit() => m_transform ??= Owner.Transform as RectTransform;

    protected override void OnEnable() => m_transform ??= Owner.Transform as RectTransform;

    protected override void Update()
    {
        if (m_transform != null) m_transform.LocalRotation -= Speed * Time.DeltaTime;
    }
}
