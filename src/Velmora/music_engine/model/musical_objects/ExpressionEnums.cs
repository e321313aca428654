namespace Tarnel.MusicEngine.MusicalObjects;

public enum TempoType
{
    Larghissimo = 0,
    Grave = 1,
    Largo = 2,
    Lento = 3,
    Larghetto = 4,
    Adagio = 5,
    Adagietto = 6,
    Andante = 7,
    Andantino = 8,
    Moderato = 9,
    Allegretto = 10,
    Allegro = 11,
    Vivace = 12,
    Vivacissimo = 13,
    Presto = 14,
    Prestissimo = 15,
}

/// <summary>A loudness mark; its value is the MIDI velocity it stands for.</summary>
public enum VolumeDynamic
{
    Pianississimo = 20,
    Pianissimo = 31,
    Piano = 42,
    Mezzopiano = 53,
    Mezzoforte = 64,
    Forte = 80,
    Fortissimo = 96,
    Fortississimo = 112,
    Sforzando = 113,
}

public enum IntensityDynamicType
{
    Crescendo = 0,
    Diminuendo = 1,
}

// Member names are stored in song files, so their spelling stays as it is.
public enum ArticulationType
{
    Legato = 0,
    Portato = 1,
    Stacato = 2,
    Staccatissimo = 3,
    Martellato = 4,
    Mercato = 5,
    Tenuto = 6,
    Pizzicato = 7,
    None = 8,
}

public enum NoteRelationshipType
{
    Tie = 0,
    Slur = 1,
    Glissando = 2,
    Duplet = 3,
    Triplet = 4,
    Quadruplet = 5,
    Quintuplet = 6,
    Sextuplet = 7,
    Septuplet = 8,
    Octuplet = 9,
}

public enum OctaveSignType
{
    OttavaAlta = 0,
    QuindicesimaAlta = 1,
    OttavaBassa = 2,
    QuindicesimaBassa = 3,
}
