/*
 * Checks how Camera.Main is chosen as cameras are added, switched off and destroyed. One scene is
 * taken through a chain of states, so each assertion depends on the steps before it.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Rendering;

public class MainCameraTests
{
    [Fact]
    public void The_tagged_enabled_camera_is_main_else_the_first_enabled_one()
    {
        using var host = new EngineHost();
        host.NewScene();
        Assert.Null(Camera.Main);

        var plain = new SceneObject("Plain").AddComponent<Camera>();
        var tagged = new SceneObject("Tagged") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        tagged.SceneObject.SetActive(false);
        Assert.Same(plain, Camera.Main);

        plain.Enabled = false;
        Assert.Null(Camera.Main);

        // Made active again first, so that the null below comes from the destruction and not from
        // the object being inactive; the step lets the destruction take effect.
        tagged.SceneObject.SetActive(true);
        Component.Destroy(tagged.SceneObject);
        host.Step();
        Assert.Null(Camera.Main);
    }
}
