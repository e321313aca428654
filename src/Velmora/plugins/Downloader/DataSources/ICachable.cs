namespace Tarnel.Plugins.Downloader.DataSources;

/// <summary>Marks a data source that may be replaced by the packaged copy of the same path when it fails.</summary>
public interface ICachable;
