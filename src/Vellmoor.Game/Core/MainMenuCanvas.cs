using System.Collections;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// The main menu: play (behind a loading screen that counts to 100 percent before the start button
/// appears), settings and exit.
/// </summary>
public class MainMenuCanvas : Component
{
    /// <summary>Steps of the loading count: 0 to 100 percent.</summary>
    public const int ProgressSteps = 100;

    public string SceneName_GamePlay = "";
    public SceneObject? Panel_MainMenu;
    public SceneObject? Panel_Settings;
    public Image? image_Progress;
    public SceneObject? Panel_Loading;
    public Text? text_Progress;
    public SceneObject? ButtonStart;

    public float progress;
    public SceneLoadOperation? asyncLoad;

    protected override void Start() => Time.TimeScale = 1f;

    public void Click_PlayGame()
    {
        Panel_MainMenu?.SetActive(false);
        StartRoutine(LoadGame());
    }

    public void Click_Start()
    {
        if (asyncLoad != null) asyncLoad.AllowSceneActivation = true;
    }

    public void Click_Settings()
    {
        Panel_Settings?.SetActive(true);
        Panel_MainMenu?.SetActive(false);
    }

    public void Click_Close_Settings()
    {
        Panel_Settings?.SetActive(false);
        Panel_MainMenu?.SetActive(true);
    }

    public void Click_Exit() => AppLifetime.Quit();

    private IEnumerator LoadGame()
    {
        Panel_Loading?.SetActive(true);
        yield return new WaitForSeconds(1f);

        asyncLoad = SceneLoader.LoadAsync(SceneName_GamePlay);
        if (asyncLoad != null) asyncLoad.AllowSceneActivation = false;

        // Counted in whole steps: adding 0.01 a hundred times in floats can overshoot 1 and skip "%100".
        for (int step = 0; step <= ProgressSteps; step++)
        {
            progress = step / (float)ProgressSteps;
            if (image_Progress != null) image_Progress.FillAmount = progress;
            if (text_Progress != null) text_Progress.Content = "%" + (int)Math.Round(progress * 100f, MidpointRounding.ToEven);
            yield return new WaitForSeconds(0.01f);
        }

        progress = (ProgressSteps + 1) / (float)ProgressSteps;
        ButtonStart?.SetActive(true);
        text_Progress?.Transform.Parent?.SceneObject.SetActive(false);
    }
}
