namespace Velmora.Engine.UI;

/// <summary>
/// A component that knows the size it would like, which layout groups and size fitters use; a negative
/// value means it has no preference along that axis.
/// </summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}
