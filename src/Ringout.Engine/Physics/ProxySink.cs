using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Ringout.Engine.Physics;

/// <summary>Collects the tree's candidates into a reused list without boxing.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public List<IDynamicTreeProxy> List;

    public void Add(in IDynamicTreeProxy item) => List.Add(item);
}
