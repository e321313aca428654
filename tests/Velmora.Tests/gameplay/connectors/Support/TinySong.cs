using Tarnel.MusicEngine.Parsers;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.Gameplay.Connectors.Support;

/// <summary>Song files for the connector tests.</summary>
internal static class TinySong
{
    public const string Id = "tiny";
    public const string MelodyInstrument = "tiny_Interactable";
    public const string BassInstrument = "tiny_Acc_bass";
    public const string FirstChunk = "0_n60";
    public const string SecondChunk = "512_n62";
    public const string LastChunk = "1024_n64";
    public const string RestId = "1536_rest";
    public const int C4 = 60;
    public const int D4 = 62;
    public const int E4 = 64;

    /// <summary>Seconds per tick at 120 beats per minute.</summary>
    public const float SecondsPerTick = 0.5f / 256;

    /// <summary>
    /// A treble staff of three quarter notes, C4, D4 and E4, a half note apart at 120 beats per minute,
    /// then a quarter rest; a bass accompaniment holds C3 under the first two.
    /// </summary>
    public const string Text = """
        <Song version="1.0" id="tiny" division="256">
          <MelodyAccompaniments>
            <Melody key="right" value="bass" />
          </MelodyAccompaniments>
          <Melody id="right" type="RightHand">
            <Clef id="0_Treble" ticks="0" value="Treble" />
            <NoteChunk id="0_n60" ticks="0">
              <Note name="C" value="QuarterNote" octave="4" volume="64" dots="0" />
            </NoteChunk>
            <NoteChunk id="512_n62" ticks="512">
              <Note name="D" value="QuarterNote" octave="4" volume="64" dots="0" />
            </NoteChunk>
            <NoteChunk id="1024_n64" ticks="1024">
              <Note name="E" value="QuarterNote" octave="4" volume="64" dots="0" />
            </NoteChunk>
            <Rest id="1536_rest" ticks="1536" value="QuarterNote" dots="0" />
          </Melody>
          <Accompaniment id="bass">
            <ForcedInstruments />
            <RealNote id="0_48" ticks="0" value="48" velocity="60" duration="1024" />
          </Accompaniment>
        </Song>
        """;

    /// <summary>The <paramref name="index"/>-th of a set of different small songs, as text.</summary>
    public static string Numbered(string id, int index)
    {
        var song = new SongBuilder(id).Melody("right", m =>
        {
            for (int chunk = 0; chunk <= index % 4; chunk++) m.Chunk(256L * chunk, 60 + (index + chunk) % 12);
        });
        if (index % 2 == 0) song.Accompaniment("bass", a => a.Note(0, 36 + index % 12, length: 512));
        return XmlParser.Parse(song.Build());
    }
}
