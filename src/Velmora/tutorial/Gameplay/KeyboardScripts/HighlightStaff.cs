namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>A pause in the story over the staff: it demonstrates nothing and ends through its touch gate or a skip.</summary>
public sealed class HighlightStaff : Chapter
{
    protected override void BeginBody() { }

    protected override void FinishBody() { }
}
