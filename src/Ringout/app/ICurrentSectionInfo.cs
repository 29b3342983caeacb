/// <summary>
/// What the application controller needs to know of the run's current section when a run is won:
/// whether it had opponent waves (a level ending on a wave-less section does not force the wheel).
/// Implemented by whatever builds the sections, on the run controller's object.
/// </summary>
public interface ICurrentSectionInfo
{
    bool CurrentSectionHasWaves { get; }
}
