using Velmora.Engine.UI;

namespace Tarnel.Song_Editor.ChannelSelection;

/// <summary>The popups' choice of the entry that gets the music: every entry of the list, then the empty choice.</summary>
public static class SongChoice
{
    /// <summary>
    /// Lists the entries' ids in the list's order and the empty choice last, and starts on the empty one: a song is
    /// only ever chosen by the user (an OK on the empty choice is refused as "No song chosen").
    /// </summary>
    public static void Fill(Dropdown dropdown, SongsList songs)
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(songs.Songs.Keys.Append(""));
        dropdown.SetValueWithoutNotify(dropdown.Options.Count - 1);
    }
}
