using System.Runtime.CompilerServices;

namespace Tessel.Features.Profile.Avatar;

/// <summary>The texts of the avatar's table.</summary>
public static class AvatarText
{
    public const string Table = "Avatar";

    public static Phrase EditTitle => Entry("avatar_edit_title");
    public static Phrase EditAvatar => Entry("avatar_edit_button");
    public static Phrase LockedInfo => Entry("avatar_locked_info");
    public static Phrase Save => Entry("avatar_save");
    public static Phrase Cancel => new("General", "Cancel");
    public static Phrase Close => new("General", "Close");

    public static Phrase Tab(EAvatarTab tab) => Entry("avatar_tab_" + tab.ToString().ToLowerInvariant());

    /// <summary>A group's title: the table's own keys for three slots, "avatar_" + slot + "_title" for the rest.</summary>
    public static Phrase SlotTitle(string slotId) => Entry(slotId switch
    {
        "eyes" => "avatar_eye_title",
        "beard" => "avatar_mustache_title",
        "clothes" => "avatar_outfit_title",
        _ => "avatar_" + slotId + "_title",
    });

    private static Phrase Entry([CallerMemberName] string key = "") => new(Table, key);
}
