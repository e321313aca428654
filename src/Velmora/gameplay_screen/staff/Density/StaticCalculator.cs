/*
 * Keeps the two times it is built with and checks neither; DensityController raises a lifetime
 * below the floor before passing it in.
 */
namespace Tarnel.UI.Playmode.Staff.Density;

/// <summary>A density fixed for the whole play.</summary>
public sealed class StaticCalculator(float noteLifeTime, float timeAfterPerfectLine) : DensityCalculator
{
    private readonly float m_NoteLifeTime = noteLifeTime;
    private readonly float m_TimeAfterPerfectLine = timeAfterPerfectLine;

    public override float NoteLifeTime => m_NoteLifeTime;

    public override float TimeAfterPerfectLine => m_TimeAfterPerfectLine;
}
