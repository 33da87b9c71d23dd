using System.Numerics;

namespace Game.Scenes.Table;

/// <summary>
/// Measurements of the table in world units. The origin is the centre of the playing area at the
/// floor; x runs along the length towards the rack, z across; y is up. A ball is 0.7 across.
/// </summary>
public static class TableLayout
{
    public const float BallRadius = 0.35f;
    public const float BallDiameter = 2f * BallRadius;

    /// <summary>Height of a resting ball's centre.</summary>
    public const float BallHeight = 9.6f;

    /// <summary>Top of the cloth the balls roll on.</summary>
    public const float ClothTop = BallHeight - BallRadius;

    /// <summary>The playing area between the cushion noses: 44.4 by 22.2 ball diameters.</summary>
    public const float PlayLength = 44.4f * BallDiameter;

    public const float PlayWidth = 22.2f * BallDiameter;

    public const float HalfLength = PlayLength / 2f;
    public const float HalfWidth = PlayWidth / 2f;

    /// <summary>Distances between the jaw points of a corner and of a side pocket.</summary>
    public const float CornerMouth = 2.1f * BallDiameter;

    public const float SideMouth = 2.3f * BallDiameter;

    /// <summary>Height of the cushion noses: 63.5 % of a ball's height above the cloth.</summary>
    public const float NoseHeight = ClothTop + (0.635f * BallDiameter);

    /// <summary>Cushion width from the nose to the rail, and the cushions' top.</summary>
    public const float CushionDepth = 0.6f;

    public const float CushionTop = NoseHeight + 0.02f;

    public const float RailWidth = 1.6f;
    public const float RailTop = CushionTop + 0.1f;

    /// <summary>Bottom of the invisible lid over the table: a resting ball's top is 0.1 below it.</summary>
    public const float LidBottom = BallHeight + BallRadius + 0.1f;

    /// <summary>Top of the wooden body under the cloth, and its bottom.</summary>
    public const float BedBottom = ClothTop - 0.45f;

    public const float ApronBottom = BedBottom - 1.6f;

    /// <summary>How far a corner jaw turns from its cushion's line into the rail (a 142° jaw), and a side jaw (104°).</summary>
    public const float CornerJawTurnDegrees = 38f;

    public const float SideJawTurnDegrees = 76f;

    public const float CornerHoleRadius = 0.95f;
    public const float SideHoleRadius = 0.95f;

    /// <summary>How far past the mouth line a ball's centre may go before its pocket takes it.</summary>
    public const float PotDepth = 0.1f;

    /// <summary>The rack's spacing gap: two neighbouring rack balls stand 2 × (radius + gap) apart.</summary>
    public const float RackGap = 0.003f;

    /// <summary>The return tray where potted balls line up, outside the foot end.</summary>
    public const float TrayHeight = 8.2f;

    public static float InnerHalfLength => HalfLength + CushionDepth;

    public static float InnerHalfWidth => HalfWidth + CushionDepth;

    public static float OuterHalfLength => InnerHalfLength + RailWidth;

    public static float OuterHalfWidth => InnerHalfWidth + RailWidth;

    public static float TrayX => -(OuterHalfLength + 0.6f);

    /// <summary>How far each cushion ends short of a corner, along both cushions.</summary>
    public static float CornerCut => CornerMouth / MathF.Sqrt(2f);

    /// <summary>Tilt of the cushion faces: they touch a resting ball at nose height, above its centre.</summary>
    public static float CushionTiltRadians => MathF.Asin((NoseHeight - BallHeight) / BallRadius);

    /// <summary>Foot spot (rack apex) and head spot (cue ball start), on the long axis.</summary>
    public static Vector3 FootSpot => new(HalfLength / 2f, BallHeight, 0f);

    public static Vector3 HeadSpot => new(-HalfLength / 2f, BallHeight, 0f);

    /// <summary>Centre of a corner pocket's hole; <paramref name="sx"/> and <paramref name="sz"/> are ±1.</summary>
    public static Vector2 CornerHole(float sx, float sz) => new(sx * (HalfLength + 0.3f), sz * (HalfWidth + 0.3f));

    public static Vector2 SideHole(float sz) => new(0f, sz * (HalfWidth + 1.05f));

    /// <summary>The six holes in pocket id order: corners at −x, sides, corners at +x; z negative first.</summary>
    public static (Vector2 Centre, float Radius)[] Holes =>
    [
        (CornerHole(-1f, -1f), CornerHoleRadius), (CornerHole(-1f, 1f), CornerHoleRadius),
        (SideHole(-1f), SideHoleRadius), (SideHole(1f), SideHoleRadius),
        (CornerHole(1f, -1f), CornerHoleRadius), (CornerHole(1f, 1f), CornerHoleRadius),
    ];
}
