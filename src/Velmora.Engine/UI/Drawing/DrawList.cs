namespace Velmora.Engine.UI;

/// <summary>
/// What the UI draws in one frame, in drawing order (later commands on top). Built anew each frame into the
/// same lists, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    // Sized for a busy screen from the start (a song's staff full of notes), so that no frame in play grows them.
    private readonly List<DrawCommand> commands = new(512);
    private readonly List<UIVertex> vertices = new(16384);
    private readonly List<TextLine> textLines = new(256);
    private readonly List<PutOffSubtree> putOff = [];

    public IReadOnlyList<DrawCommand> Commands => commands;
    public IReadOnlyList<UIVertex> Vertices => vertices;
    public IReadOnlyList<TextLine> TextLines => textLines;

    /// <summary>Counts the builds (each starts with <see cref="Clear"/>), so recorded values know when the list has moved on.</summary>
    internal long Build { get; private set; }

    public void Clear()
    {
        Build++;
        commands.Clear();
        vertices.Clear();
        textLines.Clear();
        putOff.Clear();
    }

    /// <summary>The commands, for walks each frame that make no enumerator and copy no command.</summary>
    internal ReadOnlySpan<DrawCommand> CommandSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands);

    /// <summary>The vertices of an image command.</summary>
    public ReadOnlySpan<UIVertex> VerticesOf(in DrawCommand command) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices).Slice(command.First, command.Count);

    /// <summary>The lines of a text command.</summary>
    public ReadOnlySpan<TextLine> LinesOf(in DrawCommand command) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(textLines).Slice(command.First, command.Count);

    internal List<UIVertex> VertexBuffer => vertices;
    internal List<TextLine> LineBuffer => textLines;
    /// <summary>A subtree in a draw layer, kept with the alpha and clip it had in its place until its layer is drawn.</summary>
    internal readonly record struct PutOffSubtree(Transform Transform, float Alpha, Rect? Clip, int Order);

    internal List<PutOffSubtree> PutOffBuffer => putOff;
    internal int PutOffCount => putOff.Count;
    internal void PutOff(in PutOffSubtree subtree) => putOff.Add(subtree);

    internal void Add(in DrawCommand command) =>
        commands.Add(command.Material is { } material ? command with { MaterialValues = material.Snapshot(this) } : command);
}
