/*
 * Maps a culture to one of a fixed set of languages. The lookup is a pure switch on the culture's
 * two-letter code, so it keeps no state and region plays no part: pt-BR and pt-PT both give
 * Portuguese. A code outside the switch yields Unknown instead of throwing.
 */
using System.Globalization;

namespace Velmora.Engine;

/// <summary>The language the device is set to.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Being first, this is the enum's zero value, so a field that was never assigned reads as
    /// Unknown.
    /// </summary>
    Unknown,
    English,
    French,
    German,
    Italian,
    Polish,
    Portuguese,
    Spanish,
    Turkish,
    Czech,
    Dutch,
    Russian,
    Ukrainian,
    Swedish,
    Norwegian,
    Danish,
    Finnish,
    Hungarian,
    Romanian,
    Greek,
    Japanese,
    Korean,
    Chinese,
}

/// <summary>
/// Norwegian is the one language reached by several codes (nb, nn, no). Simplified and traditional
/// Chinese both arrive as zh and can't be told apart from the result.
/// </summary>
public static class SystemLanguages
{
    /// <summary>The language of a culture, by its two-letter ISO code; <see cref="SystemLanguage.Unknown"/> for others.</summary>
    public static SystemLanguage Of(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "en" => SystemLanguage.English,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "it" => SystemLanguage.Italian,
        "pl" => SystemLanguage.Polish,
        "pt" => SystemLanguage.Portuguese,
        "es" => SystemLanguage.Spanish,
        "tr" => SystemLanguage.Turkish,
        "cs" => SystemLanguage.Czech,
        "nl" => SystemLanguage.Dutch,
        "ru" => SystemLanguage.Russian,
        "uk" => SystemLanguage.Ukrainian,
        "sv" => SystemLanguage.Swedish,
        "nb" or "nn" or "no" => SystemLanguage.Norwegian,
        "da" => SystemLanguage.Danish,
        "fi" => SystemLanguage.Finnish,
        "hu" => SystemLanguage.Hungarian,
        "ro" => SystemLanguage.Romanian,
        "el" => SystemLanguage.Greek,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        "zh" => SystemLanguage.Chinese,
        _ => SystemLanguage.Unknown,
    };
}
