using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Game.Flow;
using Game.Table;
using Game.Table.Art;
using L = Game.Scenes.Table.TableLayout;

namespace Game.Scenes.Table;

/// <summary>The cue controller with its set-up data: ball template, textures, rack slots, the table's points and areas.</summary>
public static class TableRig
{
    /// <summary>
    /// Rack slots as lattice places: x is the row from the apex, y counts half spacings across. Slot 0
    /// is the cue ball's; with the default bindings the 1 sits at the apex, the 8 in the middle of the
    /// third row, and the back corners hold a solid and a stripe.
    /// </summary>
    public static readonly Vector2[] DeltaPositions =
    [
        new(0, 0),
        new(0, 0), new(1, -1), new(1, 1), new(2, -2), new(3, -1),
        new(2, 2), new(3, -3), new(2, 0), new(3, 3), new(4, -4),
        new(3, 1), new(4, 0), new(4, -2), new(4, 2), new(4, 4),
    ];

    /// <summary>Turns a ball so that the number disc on its local +x faces up and reads along the table from the top.</summary>
    public static readonly Quaternion NumberUp = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0f, 1f, 0f, 0f,
        0f, 0f, 1f, 0f,
        1f, 0f, 0f, 0f,
        0f, 0f, 0f, 1f));

    public static CueController Build(Transform root, TableVisuals visuals, Camera camera2D)
    {
        var points = new GameObject("Points");
        points.Transform.SetParent(root, false);
        var mainBallPoint = Point("MainBallPoint", points.Transform, L.HeadSpot, Rotation.Euler(0f, 90f, 0f));
        var firstBallPoint = Point("FirstBallPoint", points.Transform, L.FootSpot, Quaternion.Identity);
        var centerPoint = Point("CenterPoint", points.Transform, new Vector3(0f, L.BallHeight, 0f), Quaternion.Identity);
        var startCube = Area("StartCube", points.Transform, new Vector3(-0.75f * L.HalfLength, L.BallHeight, 0f), new Vector3(L.HalfLength / 2f, 4f, L.PlayWidth));
        var moveCube = Area("MoveCube", points.Transform, new Vector3(0f, L.BallHeight, 0f), new Vector3(L.PlayLength, 4f, L.PlayWidth));
        var ballsParent = new GameObject("Balls").Transform;
        ballsParent.SetParent(root, false);

        var ghost = Primitive.Create(PrimitiveType.Sphere, "CollisionSphere");
        ghost.Transform.SetParent(root, false);
        ghost.Transform.LocalScale = new Vector3(L.BallDiameter);
        var ghostRenderer = ghost.GetComponent<MeshRenderer>()!;
        ghostRenderer.SharedMaterial = visuals.Ghost;
        ghostRenderer.Enabled = false;
        GhostRing(ghost.Transform);

        var template = BallTemplate(visuals);
        var controller = new GameObject("CueController");
        controller.Transform.SetParent(root, false);
        controller.Transform.Position = L.HeadSpot;
        var cueSound = controller.AddComponent<AudioSource>(s => s.Clip = TableArt.CueStrike);
        var fsm = controller.AddComponent<CueFSMController>();
        var cue = controller.AddComponent<CueController>(c =>
        {
            c.ballsDistance = L.RackGap;
            c.ballTextures = TableArt.Balls;
            c.deltaPositions = DeltaPositions;
            c.mainBallPoint = mainBallPoint;
            c.firstBallPoint = firstBallPoint;
            c.centerPoint = centerPoint;
            c.ballsParent = ballsParent;
            c.ballTemplate = template;
            c.cueFSMController = fsm;
            c.camera2D = camera2D;
            c.StartCube = startCube;
            c.MoveCube = moveCube;
            c.collisionSphere = ghost.Transform;
            c.collisionBall = TableArt.GhostBall;
            c.collisionBallRed = TableArt.GhostBallRed;
            c.cueSound = cueSound;

            // Online, the table waits for the other device's table: the relay enables it then.
            c.Enabled = GlobalGameInfo.CurrentMode != EGameMode.multiplayer;
        });
        fsm.cueController = cue;
        return cue;
    }

    /// <summary>The object every ball is copied from: 0.7 across, lit and textured, with body, sound and shadow.</summary>
    public static Prefab BallTemplate(TableVisuals visuals)
    {
        var mesh = PrimitiveMeshes.Sphere(0.5f, segments: 40, rings: 20);
        var physics = TableMaterials.Ball();
        return new Prefab("Ball", () =>
        {
            var ball = new GameObject("Ball") { Layer = TableLayers.Ball };
            ball.Transform.LocalScale = new Vector3(L.BallDiameter);
            ball.Transform.Rotation = NumberUp;
            ball.AddComponent<MeshFilter>().Mesh = mesh;
            ball.AddComponent<MeshRenderer>().SharedMaterial = visuals.Ball;
            ball.AddComponent<SphereCollider>(c => c.Material = physics);
            ball.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 1f;
                b.Drag = 0.06f;
                b.AngularDrag = 0.05f;
            });
            var sound = ball.AddComponent<AudioSource>();
            ball.AddComponent<BallController>(b =>
            {
                b.hitSound = sound;
                b.ballHitClip = TableArt.BallClick;
                b.wallHitClip = TableArt.CushionThud;
            });
            Shadow(ball.Transform, visuals);
            return ball;
        });
    }

    private static void Shadow(Transform ball, TableVisuals visuals)
    {
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(ball, false);
        shadow.AddComponent<BallShadow>();
        var quad = Primitive.Create(PrimitiveType.Quad, "Shadow quad");
        quad.Transform.SetParent(shadow.Transform, false);

        // The shadow object faces down once it leaves its ball, so local +z points at the cloth.
        quad.Transform.LocalPosition = new Vector3(0.08f, -0.06f, (L.BallRadius - 0.008f) / L.BallDiameter);
        quad.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1f);
        quad.GetComponent<MeshRenderer>()!.SharedMaterial = visuals.Shadow;
    }

    /// <summary>A light-and-dark ring on the cloth around the ghost ball, so that it shows on any cloth colour.</summary>
    private static void GhostRing(Transform ghost)
    {
        var ring = Primitive.Create(PrimitiveType.Quad, "Ghost ring");
        ring.Transform.SetParent(ghost, false);

        // In the ghost's units (one ball across): on the cloth, facing up, a little wider than the ball.
        ring.Transform.LocalPosition = new Vector3(0f, -0.5f + (0.01f / L.BallDiameter), 0f);
        ring.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        ring.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        var renderer = ring.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material("ghost ring") { MainTexture = TableArt.GhostRing, Transparent = true, Lit = false, RenderQueue = 2950 };
        renderer.Enabled = false;
    }

    private static Transform Point(string name, Transform parent, Vector3 position, Quaternion rotation)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(parent, false);
        point.Transform.SetPositionAndRotation(position, rotation);
        return point.Transform;
    }

    private static Transform Area(string name, Transform parent, Vector3 centre, Vector3 size)
    {
        var area = Point(name, parent, centre, Quaternion.Identity);
        area.LocalScale = size;
        return area;
    }
}
