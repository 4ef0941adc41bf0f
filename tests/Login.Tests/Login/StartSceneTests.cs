/*
 * Loads the first scene as the client would and checks that it works without set-up by the test:
 * it must hold the login component with its button, an event system to carry clicks, and settings
 * that initialise the SDK.
 */
using Login.Tests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;
using Vantrel.Scripts;
using Xunit;

namespace Login.Tests.Login;

public sealed class StartSceneTests : LoginFixture
{
    [Fact]
    public void The_first_scene_holds_the_login_button_and_a_click_on_it_opens_the_sign_in_page()
    {
        // Written before the scene loads, so the sign-in finds a known account.
        WriteProfile();
        SceneManager.LoadScene(0);
        Host.Step();

        var login = SceneObject.FindFirstComponent<PlatformLogin>();
        Assert.NotNull(login);
        Assert.Equal("Start", login.SceneObject.Scene.Name);
        var button = login.SceneObject.GetComponent<Button>();
        Assert.NotNull(button);
        Assert.NotNull(SceneObject.FindFirstComponent<EventSystem>());
        Assert.Contains("[PlatformLogin] SDK初始化成功（含防沉迷）", Log.Messages);

        Click(button);

        Assert.Equal("账号登录", LabelAt(SdkPage, "Panel/Title"));
        Click(SdkButton("Ok"));
        // Signing in with this profile leads straight to approval, which hides the login.
        Assert.False(login.SceneObject.ActiveSelf);
    }
}
