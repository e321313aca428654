namespace Tarnel.I18n;

/// <summary>A language of the game's texts; the value is also the language's column in the translation table.</summary>
public enum Language
{
    ENGLISH = 0,
    PORTUGUESE = 1,
    BRAZILIAN = 2,
    TURKISH = 3,
    SPANISH = 4,
    GERMAN = 5,
    ITALIAN = 6,
    FRENCH = 7,
    POLISH = 8,
}

/// <summary>How note names are spelled: C D E (English), C D E with H for B (German), Do Re Mi (Latin).</summary>
public enum NoteNamingConvention
{
    English = 0,
    German = 1,
    Latin = 2,
}

public sealed class LanguageChangedEventArgs(Language oldLanguage, Language newLanguage) : EventArgs
{
    public Language OldLanguage { get; } = oldLanguage;
    public Language NewLanguage { get; } = newLanguage;
}

public sealed class NoteNamingChangedEventArgs(NoteNamingConvention oldConvention, NoteNamingConvention newConvention) : EventArgs
{
    public NoteNamingConvention OldConvention { get; } = oldConvention;
    public NoteNamingConvention NewConvention { get; } = newConvention;
}
