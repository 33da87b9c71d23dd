/*
 * Start launches one endless routine that rewrites the label and then waits, so the text keeps
 * cycling while the engine runs the routine.
 */
using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>"Loading" followed by one, two and three dots, 0.3 s apart, over and over.</summary>
public sealed class AnimateLoadingText : Behaviour
{
    public const string LoadingText = "Loading";
    public const float Step = 0.3f;

    public Text? text;

    protected override void Start() => StartRoutine(Animate());

    private IEnumerator Animate()
    {
        var label = text ?? GetComponent<Text>();
        while (true)
        {
            // Zero dots is a step too, so a cycle has four steps and lasts about 4 × 0.3 = 1.2 s.
            for (var dots = 0; dots <= 3; dots++)
            {
                if (label is not null)
                {
                    label.Content = LoadingText + new string('.', dots);
                }

                yield return new WaitForSeconds(Step);
            }
        }
    }
}
