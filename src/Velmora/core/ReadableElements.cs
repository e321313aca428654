using System.Text.Json;

namespace Tarnel.General;

/// <summary>
/// The elements of a damaged JSON array that read on their own, for the stored lists that must lose no more than
/// what is damaged: an element that cannot be read, for whatever fault (not only the parser's own: a text
/// holding an escape that is no character throws another kind), is left out and reported, and a text that
/// breaks off or goes wrong keeps the elements before the break.
/// </summary>
internal static class ReadableElements
{
    /// <summary>Reads the elements of the array whose start <paramref name="reader"/> stands on into <paramref name="into"/>.</summary>
    /// <param name="leftOut">Told the position (from 1) and the fault of each element left out.</param>
    /// <returns>The fault that ended the text before the array's end; null when the array was read to its end.</returns>
    public static Exception? Read<T>(ref Utf8JsonReader reader, JsonSerializerOptions options, List<T?> into, Action<int, Exception> leftOut)
    {
        try
        {
            for (int position = 1; reader.Read() && reader.TokenType != JsonTokenType.EndArray; position++)
            {
                Utf8JsonReader element = reader;
                reader.Skip();
                try
                {
                    into.Add(JsonSerializer.Deserialize<T>(ref element, options));
                }
                catch (Exception e)
                {
                    leftOut(position, e);
                }
            }
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
