using System.Text.Json;
using Tarnel.General;

namespace Tarnel.Items;

/// <summary>
/// The "$type" markers of lists that mix item kinds. The kinds come from this closed list and never
/// from the data, so a text can only ever make the four item classes named here. A marker is the
/// class name, a comma, a blank and the module name; the module is written as <see cref="Module"/>
/// and ignored on reading.
/// </summary>
internal static class TypeNames
{
    public const string Member = "$type";
    public const string Module = "Velmora";

    public const string ClothDefinition = "Tarnel.Items.Cloth";
    public const string SuperpowerDefinition = "Tarnel.Items.Superpower";
    public const string OwnedCloth = "Tarnel.General.UserData.Cloth";
    public const string OwnedSuperpower = "Tarnel.General.UserData.Superpower";

    public static string Marker(string className) => className + ", " + Module;

    /// <summary>The class an element's marker names (module left off), or null when it has no readable marker.</summary>
    public static string? ClassOf(JsonElement element, StringComparison memberNames = StringComparison.Ordinal)
    {
        if (!JsonMembers.TryGet(element, Member, memberNames, out JsonElement marker) || marker.ValueKind != JsonValueKind.String) return null;
        string text = JsonMembers.Text(marker);
        int comma = text.IndexOf(',');
        return (comma < 0 ? text : text[..comma]).Trim();
    }
}
