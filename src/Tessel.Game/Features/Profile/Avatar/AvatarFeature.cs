/*
 * Brings avatars into the game at start: the feature adds one initialize system, which makes sure
 * the catalog asset is loaded and then builds the avatar model from the catalog and the player's
 * profile. The views read that model from the service context and treat its absence as avatars
 * being off.
 */
using System.Text.Json.Serialization;
using Tessel.App.Config;
using Tessel.Backend.Experimentation;

namespace Tessel.Features.Profile.Avatar;

/// <summary>The avatar asset: the catalog, with its slots, items and hand-made looks.</summary>
public sealed class AvatarConfig
{
    public const string Name = "AvatarConfig";

    public AvatarCatalog Catalog { get; set; } = new();

    public static AvatarConfig Load() => ConfigAssets.Load(Name, AvatarJson.Default.AvatarConfig);
}

[Game, Unique]
public sealed class AvatarConfigComponent : IComponent { public AvatarConfig Value; }

/// <summary>Makes the avatar model, right after the profile that keeps the look. Only in runs with avatars on.</summary>
public sealed class AvatarFeature : Feature
{
    public AvatarFeature(Contexts contexts) => Add(new AvatarInitializeSystem(contexts));

    public static bool IsEnabled(Contexts contexts) => contexts.app.IsAvatarCustomizationEnabled();
}

public sealed class AvatarInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        // A config that is already set is kept, so the asset is loaded only when none is there.
        if (!contexts.game.hasAvatarConfig)
            contexts.game.SetAvatarConfig(AvatarConfig.Load());
        // Read without a check, so the profile model must have been set before this system runs.
        var profile = contexts.service.playerProfileModel.Value;
        contexts.service.SetAvatarModel(new AvatarModel(contexts, contexts.game.avatarConfig.Value.Catalog, new PlayerProfileAvatarService(profile)));
    }
}

[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, UseStringEnumConverter = true, Converters = [typeof(Vector2Converter)])]
[JsonSerializable(typeof(AvatarConfig))]
[JsonSerializable(typeof(AvatarData))]
internal sealed partial class AvatarJson : JsonSerializerContext;
