using Ringout.Engine;

namespace Ringout.Core;

public partial class CoreController
{
    // Figures taken from a pool come back with the listeners of their earlier life, so each one is
    // wired to the controller once; a second subscription would count every death twice.
    private readonly HashSet<Component> wired = new();

    private bool FirstWiring(Component figure)
    {
        if (wired.Count > 256)
            wired.RemoveWhere(static c => c.IsDestroyed);
        return wired.Add(figure);
    }
}
