/*
 * Latches the first ball or cushion hit in First; the shot simulator adds it to the cue ball
 * before the release and reads First after the run.
 */
using Engine.Core;
using Engine.Physics;

namespace Game.Table.Simulation;

/// <summary>Watches the cue ball for its first contact with a ball or a cushion.</summary>
public sealed class FirstContactRecorder : Behaviour, ICollisionHandler
{
    public FirstContact First { get; private set; } = FirstContact.None;

    public void OnCollisionEnter(Collision collision)
    {
        if (First.Kind != FirstContactKind.None)
        {
            return;
        }

        // A contact on any other layer leaves First at None, so a later ball or cushion still
        // counts.
        var layer = collision.GameObject.Layer;
        if (layer == TableLayers.Wall)
        {
            First = new FirstContact(FirstContactKind.Cushion);
        }
        else if (layer == TableLayers.Ball && collision.Collider.GetComponentInParent<BallController>() is { } ball)
        {
            First = new FirstContact(FirstContactKind.Ball, ball.id);
        }
    }

    public void OnCollisionExit(Collision collision)
    {
    }
}
