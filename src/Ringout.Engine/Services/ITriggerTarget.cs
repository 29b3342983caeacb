namespace Ringout.Engine.Services;

/// <summary>What effects need of an animator: fire a named trigger parameter.</summary>
public interface ITriggerTarget
{
    void SetTrigger(string name);
}
