using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;

/// <summary>
/// The copies of a view's materials its burns dissolve with, kept while the view goes back to its pool and out again,
/// so that a burn makes no material. A view burns once at a time, and a burn sets every value it changes on the copy
/// (gradient, noise offset, level); a copy is made again when its material has changed since it was made.
/// </summary>
public sealed class BurnMaterials
{
    private readonly Dictionary<Material, (int Revision, Material Copy)> m_Copies = new();

    public Material CopyOf(Material source)
    {
        if (m_Copies.TryGetValue(source, out var kept) && kept.Revision == source.Revision) return kept.Copy;
        var copy = new Material(source) { Name = "Burn" };
        m_Copies[source] = (source.Revision, copy);
        return copy;
    }
}
