using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Powderline.Engine.Physics;

/// <summary>Collects broad-phase query hits into a reused list without allocating.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public ProxySink(List<IDynamicTreeProxy> hits) => Hits = hits;

    public readonly List<IDynamicTreeProxy> Hits;

    public readonly void Add(in IDynamicTreeProxy item) => Hits.Add(item);
}
