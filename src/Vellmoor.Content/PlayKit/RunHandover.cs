using DefaultNamespace;
using Grimhall;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// Hands a game scene to the player as PLAY does on a continued run, but without the opening and without
/// writing to the save: for the scenes that start in play (the demon night, the canvas's showcases).
/// </summary>
public static class RunHandover
{
    public static void PastStartPanel(GameCanvas canvas)
    {
        canvas.Panel_StartMenu?.SetActive(false);
        canvas.isGameStarted = true;
        canvas.Panel_GameUI?.SetActive(true);
        PlayerManager.Instance.ActivatePlayer(false);
    }
}
