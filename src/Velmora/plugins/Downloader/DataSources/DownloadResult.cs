namespace Tarnel.Plugins.Downloader.DataSources;

/// <summary>The raw outcome of a data source: the text (and bytes, where the source has them) or an error.</summary>
public sealed class DownloadResult(bool isSuccess, string textData, byte[]? data, string error, IDataSource dataSource)
{
    public bool IsSuccess { get; } = isSuccess;
    public byte[]? Data { get; } = data;
    public string TextData { get; } = textData;
    public string Error { get; } = error;
    public IDataSource DataSource { get; } = dataSource;
}
