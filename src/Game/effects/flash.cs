using System.Collections;

namespace Grindmoto.Game;

/// <summary>A pair of decoration lights that blink together for as long as the entity lives: dark half a second, lit half a second.</summary>
public sealed class flash : Behaviour
{
    public const float Half = 0.5f; // seconds dark, then seconds lit

    public Entity? leftIndicator, rightIndicator;

    readonly WaitForSeconds wait = new(Half);

    public override void Start() => StartCoroutine(flashLights());

    IEnumerator flashLights()
    {
        while (true)
        {
            Show(false);
            yield return wait;
            Show(true);
            yield return wait;
        }
    }

    void Show(bool lit)
    {
        leftIndicator?.SetActive(lit);
        rightIndicator?.SetActive(lit);
    }
}
