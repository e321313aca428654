namespace Tarnel.Plugins.Downloader;

/// <summary>Turns loaded text (and bytes, where the source has them) into an object of one content type.</summary>
public interface IDeserializator<out T>
{
    T Deserialize(string textData, byte[]? data);
}
