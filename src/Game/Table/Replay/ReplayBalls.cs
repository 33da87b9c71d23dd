using Engine.Core;
using Engine.Mathx;
using Engine.Rendering;

namespace Game.Table.Replay;

/// <summary>
/// Stand-ins that draw a replay: one body-less, sound-less copy of each ball's look (mesh, material,
/// size, shadow). While they show, the real balls and their shadows are hidden; nothing else of the
/// real balls is touched, and hiding ends by putting back exactly the renderers that were shown.
/// </summary>
internal sealed class ReplayBalls
{
    private static readonly System.Numerics.Quaternion ShadowFacingDown = Rotation.Euler(90f, 0f, 0f);

    private readonly Dictionary<int, Stand> stands = [];
    private readonly List<Renderer> hidden = [];

    public ReplayBalls(CueController cue)
    {
        var shadows = EngineObject.FindObjectsOfType<BallShadow>(includeInactive: true);
        foreach (var ball in cue.startBallControllers.OfType<BallController>())
        {
            var shadow = shadows.FirstOrDefault(s => ReferenceEquals(s._parent, ball.Transform));
            stands[ball.id] = new Stand(ball, Copy(ball.GameObject, "Replay ball " + ball.id), shadow, shadow is null ? null : ShadowCopy(shadow, ball.id));
        }
    }

    /// <summary>Hides the real balls and shows the stand-ins.</summary>
    public void Show()
    {
        foreach (var stand in stands.Values)
        {
            Hide(stand.Real.GameObject);
            if (stand.RealShadow is not null)
            {
                Hide(stand.RealShadow.GameObject);
            }
        }
    }

    /// <summary>Poses the stand-ins; a ball not shown in the pose is hidden.</summary>
    public void Pose(IReadOnlyList<BallPose> poses)
    {
        foreach (var pose in poses)
        {
            if (!stands.TryGetValue(pose.Id, out var stand))
            {
                continue;
            }

            stand.Copy.SetActive(pose.Visible);
            stand.Copy.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            if (stand.ShadowCopy is { } shadow)
            {
                shadow.SetActive(pose.Visible);
                shadow.Transform.Position = pose.Position;
            }
        }
    }

    /// <summary>Hides the stand-ins and shows again what <see cref="Show"/> hid.</summary>
    public void Hide()
    {
        foreach (var stand in stands.Values)
        {
            stand.Copy.SetActive(false);
            stand.ShadowCopy?.SetActive(false);
        }

        foreach (var renderer in hidden.Where(r => r.IsAlive()))
        {
            renderer.Enabled = true;
        }

        hidden.Clear();
    }

    /// <summary>The pose a stand-in shows, for checks.</summary>
    public BallPose Shown(int id)
    {
        var copy = stands[id].Copy;
        return new BallPose(id, copy.Transform.Position, copy.Transform.Rotation, copy.ActiveSelf);
    }

    public void Destroy()
    {
        Hide();
        foreach (var stand in stands.Values)
        {
            EngineObject.Destroy(stand.Copy);
            if (stand.ShadowCopy is not null)
            {
                EngineObject.Destroy(stand.ShadowCopy);
            }
        }

        stands.Clear();
    }

    private void Hide(GameObject target)
    {
        foreach (var renderer in target.GetComponentsInChildren<Renderer>())
        {
            if (renderer.Enabled)
            {
                renderer.Enabled = false;
                hidden.Add(renderer);
            }
        }
    }

    private static GameObject ShadowCopy(BallShadow shadow, int id)
    {
        var copy = new GameObject("Replay shadow " + id);
        copy.Transform.Rotation = ShadowFacingDown;
        copy.Transform.LocalScale = shadow.Transform.LocalScale;
        foreach (var part in shadow.Transform.Children)
        {
            var partCopy = Copy(part.GameObject, part.GameObject.Name).Transform;
            partCopy.SetParent(copy.Transform, false);
            partCopy.LocalPosition = part.LocalPosition;
            partCopy.LocalRotation = part.LocalRotation;
            partCopy.LocalScale = part.LocalScale;
            partCopy.GameObject.SetActive(true);
        }

        copy.SetActive(false);
        return copy;
    }

    /// <summary>A copy of an object's mesh and material at its world size, on its layer.</summary>
    private static GameObject Copy(GameObject source, string name)
    {
        var copy = new GameObject(name) { Layer = source.Layer };
        copy.Transform.LocalScale = source.Transform.LossyScale;
        copy.AddComponent<MeshFilter>().Mesh = source.GetComponent<MeshFilter>()?.Mesh;
        copy.AddComponent<MeshRenderer>().SharedMaterial = source.GetComponent<Renderer>()?.SharedMaterial;
        copy.SetActive(false);
        return copy;
    }

    private sealed record Stand(BallController Real, GameObject Copy, BallShadow? RealShadow, GameObject? ShadowCopy);
}
