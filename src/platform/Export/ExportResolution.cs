namespace DressUp.Platform.Export;

/// <summary>The outcome of exporting one picture, as the export notifications carry it.</summary>
public sealed record ExportResolution(string PictureName, int Width, int Height, string Path, bool Succeeded);
