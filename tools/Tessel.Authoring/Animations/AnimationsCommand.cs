/*
 * Builds the "animations" command, which computes the flame and the winter gift from code, encodes
 * each as BMA1 bytes and writes them into the content folder that the arguments select.
 */
using System.CommandLine;

namespace Tessel.Authoring.Animations;

/// <summary>The command that bakes the mesh animations.</summary>
internal static class AnimationsCommand
{
    public static Command Create()
    {
        var command = new Command("animations", "Replace the baked mesh animations.");
        command.SetAction(arguments =>
        {
            var content = ContentFolder.Of(arguments);
            content.Write("art/streak/flame.bma", BakedMeshAnimationWriter.Write(Flame.Bake()));
            content.Write("art/christmas/winter-gift.bma", BakedMeshAnimationWriter.Write(WinterGift.Bake()));
        });
        return command;
    }
}
