using Ringout.Engine;

namespace Korvel.Toolkit.Pooling;

/// <summary>The spawner that accepts any template, named by its transform.</summary>
public class TemplateSpawner : GenericTemplateSpawner<Transform>
{
}
