namespace Korvel.Toolkit.Pooling;

/// <summary>A pool to fill when the manager starts: the template and how many clones to make.</summary>
[Serializable]
public sealed class PreloadTemplate
{
    public PooledObject? template;
    public int preloadCount;

    public PreloadTemplate()
    {
    }

    public PreloadTemplate(PooledObject template, int preloadCount)
    {
        this.template = template;
        this.preloadCount = preloadCount;
    }
}
