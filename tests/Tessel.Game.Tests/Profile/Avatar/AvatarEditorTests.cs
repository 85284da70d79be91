using Tessel.Features.Profile.Avatar;

namespace Tessel.Game.Tests.Profile.Avatar;

public sealed class AvatarEditorTests
{
    [Fact]
    public void The_editor_shows_the_look_and_its_lists()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);

        game.OpenAvatarEditor().SnapshotBothThemes("avatar-editor");
        game.Click("tab_head").Wait(0.3).SnapshotBothThemes("avatar-editor-head");
    }
}
