using System.Numerics;
using Engine.Physics;

namespace Game.Table;

/// <summary>Where a placed cue ball can stay: on the bed and clear of every pocket's opening.</summary>
public sealed partial class CueController
{
    private readonly Collider[] placementOverlaps = new Collider[16];

    /// <summary>
    /// A cue ball resting with its centre at <paramref name="centre"/> stays there: the bed lies under
    /// its centre and it touches no pocket. The cloth's surface also spans the corner mouths, where
    /// the bed is cut away and a ball would drop into the pocket.
    /// </summary>
    public bool RestsOnBed(Vector3 centre)
    {
        if (!Physics.Raycast(centre, -Vector3.UnitY, 2f * ballRadius, 1 << TableLayers.Graund, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        var count = Physics.OverlapSphereNonAlloc(centre, ballRadius, placementOverlaps, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            if (placementOverlaps[i].IsTrigger && placementOverlaps[i].GetComponent<HolleController>() is not null)
            {
                return false;
            }
        }

        return true;
    }
}
