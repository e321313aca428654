/*
 * Builds one song in memory and holds the exact XML expected for it, so that writing and reading
 * can be compared with a fixed text. Rich and RichText describe the same song and must be changed
 * together. The text groups a melody's elements by kind, with chunks, rests and bars before
 * signatures, clefs and tempo, whatever the order of the AddObject calls. SongReaderFailureTests
 * also uses the text as the source of its damaged copies.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.Tests.MusicEngine.SongFormat;

/// <summary>Songs that use every element of the format.</summary>
internal static class SampleSongs
{
    public static Song Rich()
    {
        var song = new Song("rich-song");
        var right = new MelodyData("right");
        // The last argument covers three kinds of id. Left out, an id is made from the tick and
        // the content, such as 0_Treble; null writes no id attribute, as for the tempo; a given
        // text is written as it stands.
        right.AddObject(Clef.Treble, 0);
        right.AddObject(new Tempo(96, TempoType.Andante), 0, null);
        right.AddObject(new TimeSignature(3, 4), 0);
        right.AddObject(new KeySignature(-2, true), 0);
        // The generated chunk id lists the tick and the MIDI numbers: C4 is 60 and E flat 4 is 63,
        // giving 0_n60n63.
        right.AddObject(new NoteChunk([
            new Note(NoteName.C, 4, NoteValue.QuarterNote, [], 64, 0, 0),
            new Note(NoteName.E, 4, NoteValue.QuarterNote, [Accidental.Flat], 80, 1, 0),
        ]), 0);
        // The id holds characters that XML must escape, and the two sharps must come out as two
        // Accidental elements rather than one.
        right.AddObject(new ChannelObject<NoteChunk>(new NoteChunk([
            new Note(NoteName.F, 4, NoteValue.EighthNote, [Accidental.Sharp, Accidental.Sharp], 100, 0, 0),
        ]), 384, "chunk <2> & \"more\""));
        right.AddObject(new Rest(NoteValue.EighthNote, 0), 512);
        right.AddObject(Bar.Standard, 768, null);
        right.AddObject(Bar.End, 1536);
        right.AddObject(Clef.Bass, 1536, "late clef");

        // The first melody is written as RightHand without setting a type. This one has to be set,
        // since the reader refuses a second melody for a hand that is already taken.
        var left = new MelodyData("left") { Type = MelodyType.LeftHand };
        left.AddObject(Clef.Bass, 0);
        // The short constructor leaves volume and dots to their defaults, which the text shows as
        // 64 and 0.
        left.AddObject(new NoteChunk([new Note(NoteName.C, 2, NoteValue.HalfNote)]), 0);
        // A tick below zero must be written and read like any other.
        left.AddObject(new Rest(NoteValue.WholeNote, 2), -1024, null);

        song.AddMelody(right);
        song.AddMelody(left);

        var strings = new Accompaniment("strings");
        strings.AddForcedInstrument(Instrument.Piano, Instrument.Violin);
        strings.AddForcedInstrument(Instrument.Choir, Instrument.PipeOrgan);
        // The latest note is added first on purpose of order: the text lists real notes by tick,
        // so 48 and 52 at tick 0 come before 55 at 768. Ids are tick and value, such as 768_55,
        // and the note added with null has none.
        strings.AddNote(new RealNote(55, 70, 768), 768);
        strings.AddNote(new RealNote(48, 90, 384), 0);
        strings.AddNote(new RealNote(52, 90, 384), 0, null);
        // Accompaniments linked to the same melody share one entry, joined by a semicolon in the
        // order they were added: "strings;bells".
        song.AddAccompaniment(strings, "right");
        song.AddAccompaniment(new Accompaniment("bells"), "right");
        // Without a melody id the accompaniment is written, but no entry in MelodyAccompaniments
        // mentions it.
        song.AddAccompaniment(new Accompaniment("unlinked"));
        // A melody with an empty list still gets its own entry, which differs from having no entry
        // at all.
        song.AccompanimentForMelody.Add("left", []);
        return song;
    }

    /// <summary>The text the writer gives for <see cref="Rich"/>.</summary>
    public const string RichText = """
<Song
  version="1.0"
  id="rich-song"
  division="256">
  <MelodyAccompaniments>
    <Melody
      key="right"
      value="strings;bells" />
    <Melody
      key="left"
      value="" />
  </MelodyAccompaniments>
  <Melody
    id="right"
    type="RightHand">
    <NoteChunk
      id="0_n60n63"
      ticks="0">
      <Note
        name="C"
        value="QuarterNote"
        octave="4"
        volume="64"
        dots="0" />
      <Note
        name="E"
        value="QuarterNote"
        octave="4"
        volume="80"
        dots="1">
        <Accidental
          type="Flat" />
      </Note>
    </NoteChunk>
    <NoteChunk
      id="chunk &lt;2&gt; &amp; &quot;more&quot;"
      ticks="384">
      <Note
        name="F"
        value="EighthNote"
        octave="4"
        volume="100"
        dots="0">
        <Accidental
          type="Sharp" />
        <Accidental
          type="Sharp" />
      </Note>
    </NoteChunk>
    <Rest
      id="512_Rest_EighthNote"
      ticks="512"
      value="EighthNote"
      dots="0" />
    <Bar
      ticks="768"
      value="Standard" />
    <Bar
      id="1536_End"
      ticks="1536"
      value="End" />
    <TimeSignature
      id="0_Tarnel.MusicEngine.MusicalObjects.TimeSignature"
      ticks="0"
      denominator="4"
      numerator="3" />
    <KeySignature
      id="0_Tarnel.MusicEngine.MusicalObjects.KeySignature"
      ticks="0"
      key="-2"
      minor="True" />
    <Clef
      id="0_Treble"
      ticks="0"
      value="Treble" />
    <Clef
      id="late clef"
      ticks="1536"
      value="Bass" />
    <Tempo
      ticks="0"
      bpm="96"
      type="Andante" />
  </Melody>
  <Melody
    id="left"
    type="LeftHand">
    <NoteChunk
      id="0_n36"
      ticks="0">
      <Note
        name="C"
        value="HalfNote"
        octave="2"
        volume="64"
        dots="0" />
    </NoteChunk>
    <Rest
      ticks="-1024"
      value="WholeNote"
      dots="2" />
    <Clef
      id="0_Bass"
      ticks="0"
      value="Bass" />
  </Melody>
  <Accompaniment
    id="strings">
    <ForcedInstruments>
      <Instrument
        key="Piano"
        value="Violin" />
      <Instrument
        key="Choir"
        value="PipeOrgan" />
    </ForcedInstruments>
    <RealNote
      id="0_48"
      ticks="0"
      value="48"
      velocity="90"
      duration="384" />
    <RealNote
      ticks="0"
      value="52"
      velocity="90"
      duration="384" />
    <RealNote
      id="768_55"
      ticks="768"
      value="55"
      velocity="70"
      duration="768" />
  </Accompaniment>
  <Accompaniment
    id="bells">
    <ForcedInstruments />
  </Accompaniment>
  <Accompaniment
    id="unlinked">
    <ForcedInstruments />
  </Accompaniment>
</Song>
""";
}
