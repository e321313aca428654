using Velmora.Engine;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>Marks one staff line for the line pulse.</summary>
public sealed class Line : Component;
