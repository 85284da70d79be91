using Tessel.Backend.Experimentation;
using Tessel.Features.Profile.Avatar;

namespace Tessel.Game.Tests;

public sealed partial class TestGame
{
    public AvatarModel AvatarModel => Contexts.service.avatarModel.Value;

    public AvatarEditPopupView AvatarEditor => Find<AvatarEditPopupView>();

    public bool IsAvatarEditorOpen => FindAll<AvatarEditPopupView>().Any(editor => editor.Entity is { isOpen: true });

    /// <summary>Opens the editor as its buttons do, and waits until it has slid in.</summary>
    public TestGame OpenAvatarEditor()
    {
        AvatarEditPopupView.Open(Contexts);
        return Until(() => IsAvatarEditorOpen).Wait(0.4);
    }
}

public static class Avatars
{
    /// <summary>Avatars on: the server and the savegame both put the player into the experiment.</summary>
    public static Action<TestGame> On => game =>
    {
        game.Backend.Assignments[Experiments.AvatarCustomization] = 1;
        Saves.Variant(Experiments.AvatarCustomization, 1)(game);
    };
}
