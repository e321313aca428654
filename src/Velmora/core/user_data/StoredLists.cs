using Velmora.Engine;

namespace Tarnel.General.UserData;

/// <summary>Repairs of lists read from the store: a missing list becomes empty, unusable elements are dropped with a warning.</summary>
internal static class StoredLists
{
    public static List<T> WithoutUnusable<T>(IEnumerable<T?>? list, Func<T, bool> usable, string listName) where T : class
    {
        if (list == null)
        {
            Log.Warning($"Stored player data: the {listName} were missing and start empty.");
            return [];
        }
        var kept = new List<T>();
        foreach (T? element in list)
        {
            if (element != null && usable(element)) kept.Add(element);
            else Log.Warning($"Stored player data: an unusable entry of the {listName} was dropped.");
        }
        return kept;
    }
}
