/*
 * Carries notes as one staff symbol; equality ignores them.
 */
namespace Tarnel.Gameplay.StaffModels;

/// <summary>The notes that start together.</summary>
public sealed class NoteChunk : StaffObject
{
    /// <summary>
    /// Copies the sequence, so later changes to it don't show here.
    /// </summary>
    public NoteChunk(float deltaTime, string id, IEnumerable<Note> notes) : base(deltaTime, id) => Notes = [.. notes];

    public IReadOnlyList<Note> Notes { get; }
}
