namespace Game.Table;

/// <summary>
/// Whether the balls rest now: the object balls in play all sleep, and the cue ball sleeps or is
/// potted. The table declares rest only when two such checks a second apart agree.
/// </summary>
public readonly record struct TableRest(bool ObjectBalls, bool All)
{
    public static TableRest Of(IReadOnlyList<BallController> inPlay, BallController? cueBall, bool cueBallPotted)
    {
        var objectBalls = true;
        for (var i = 0; i < inPlay.Count && objectBalls; i++)
        {
            objectBalls = inPlay[i].isMain || inPlay[i].IsSleeping();
        }

        var cueBallRests = cueBall is null || cueBall.ballIsOut || cueBallPotted || cueBall.IsSleeping();
        return new TableRest(objectBalls, objectBalls && cueBallRests);
    }
}
