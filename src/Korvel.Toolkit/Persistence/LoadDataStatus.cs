namespace Korvel.Toolkit;

internal enum LoadDataStatus
{
    Loaded,
    Missing,
    /// <summary>The file exists but holds no readable record; it is left where it is.</summary>
    Unparsable,
}
