namespace Ringout.Core;

/// <summary>The visual theme, as the run controller sets it at warm-up.</summary>
public interface IRunAmbiance
{
    void SetAmbianceIndex(int index, bool onFire);
}
