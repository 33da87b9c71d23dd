using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Game.Startup;

/// <summary>"Loading" followed by one, two and three dots, 0.3 s apart, over and over.</summary>
public sealed class LoadingDots : Behaviour
{
    public const string LoadingText = "Loading";
    public const float Step = 0.3f;

    public Text? text;

    protected override void Start() => StartRoutine(Animate());

    private IEnumerator Animate()
    {
        while (true)
        {
            for (var dots = 0; dots <= 3; dots++)
            {
                text?.Content = LoadingText + new string('.', dots);
                yield return new WaitForSeconds(Step);
            }
        }
    }
}
