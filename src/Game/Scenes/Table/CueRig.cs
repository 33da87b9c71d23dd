using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Rendering;
using Game.Table;
using Game.Table.Art;

namespace Game.Scenes.Table;

/// <summary>
/// The cue and the aim guide's lines: the pivot turns about the cue ball (it lives on the cue
/// controller's object, which follows the cue ball), the cue hangs from it with its tip at the
/// pivot's origin when at rest, and the three guide lines are drawn in world space.
/// </summary>
public static class CueRig
{
    /// <summary>How far the butt is raised over the tip, in degrees, so that the cue clears the rails.</summary>
    public const float CueElevation = 6f;

    /// <summary>Gap between the tip and the ball at rest, so that they do not touch on screen.</summary>
    public const float TipGap = 0.03f;

    public const float LineWidth = 0.06f;

    /// <summary>The dark outline under each guide line.</summary>
    public const float OutlineWidth = 0.13f;

    private const int OutlineQueue = 2990;

    private static readonly Color OutlineColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Spin strength by power: the launch spin is this times power² times 250. The strike's torque
    /// then multiplies it up to the ball's spin limit (120 per second) from about a fifth of the
    /// power on, so the curve shapes soft shots, where spin grows with power, and the spin the
    /// cue ball carries into its first contact. On touch screens it also scales the cue's turn by
    /// drag speed, a little less for fast drags.
    /// </summary>
    public static AnimationCurve BallAngularVelocityCurve() => AnimationCurve.Linear(0f, 0.6f, 1f, 0.4f);

    /// <summary>Share of the cue ball's spin that pushes it after the first contact, by power: a harder shot carries more of it through.</summary>
    public static AnimationCurve BallVelocityCurve() => AnimationCurve.Linear(0f, 0.2f, 1f, 0.35f);

    /// <summary>Creates the pivot, the cue and the guide lines under the cue controller's object and connects them.</summary>
    public static void Build(CueController cue)
    {
        var pivot = new GameObject("CuePivot");
        pivot.Transform.SetParent(cue.Transform, false);
        var cueRotation = new GameObject("CueRotation");
        cueRotation.Transform.SetParent(pivot.Transform, false);

        var model = new GameObject("Cue");
        model.Transform.SetParent(cueRotation.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, 0f, -TipGap);
        model.Transform.LocalRotation = Rotation.Euler(CueElevation, 0f, 0f);
        model.AddComponent<MeshFilter>().Mesh = CueArt.Shaft();
        var shaft = model.AddComponent<MeshRenderer>();
        shaft.SharedMaterial = new Material("cue") { MainTexture = CueArt.Texture, Specular = 0.5f, Glossiness = 0.8f };
        model.AddComponent<CueVisibility>(v =>
        {
            v.cueController = cue;
            v.cueRenderer = shaft;
        });

        cue.cuePivot = pivot.Transform;
        cue.cueRotation = cueRotation.Transform;
        cue.firstCollisionLine = Line(cue.Transform, "FirstCollisionLine", new Color(1f, 1f, 1f, 0.8f));
        cue.secondCollisionLine = Line(cue.Transform, "SecondCollisionLine", new Color(1f, 1f, 1f, 0.55f));
        cue.ballCollisionLine = Line(cue.Transform, "BallCollisionLine", new Color(1f, 0.9f, 0.35f, 0.8f));
        cue.ballAngularVelocityCurve = BallAngularVelocityCurve();
        cue.ballVelocityCurve = BallVelocityCurve();
    }

    private static LineRenderer Line(Transform parent, string name, Color color)
    {
        var line = new GameObject(name);
        line.Transform.SetParent(parent, false);
        var drawn = Strip(line, LineWidth, color);
        var shade = new GameObject(name + " outline");
        shade.Transform.SetParent(parent, false);
        var outline = Strip(shade, OutlineWidth, OutlineColor);

        // Drawn before every guide line, whatever their distances to the camera.
        outline.SharedMaterial = new Material("guide outline") { Transparent = true, Lit = false, RenderQueue = OutlineQueue };
        shade.AddComponent<LineOutline>(o =>
        {
            o.source = drawn;
            o.outline = outline;
        });
        return drawn;
    }

    private static LineRenderer Strip(GameObject holder, float width, Color color) => holder.AddComponent<LineRenderer>(l =>
    {
        l.StartWidth = width;
        l.EndWidth = width;
        l.StartColor = color;
        l.EndColor = color;
        l.Enabled = false;
    });
}
