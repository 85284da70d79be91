/*
 * Gives GoogleAuthWrapper.LoadConfig generated JSON metadata to read the Google sign-in config,
 * and declares the component that holds it.
 */
using System.Text.Json.Serialization;
using Vexcrest.SignIn.Google;

namespace Tessel.Persistence.Accounts;

[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(GoogleSignInConfig))]
internal sealed partial class SignInJson : JsonSerializerContext;

[Game, Unique]
public sealed class GoogleSignInConfigComponent : IComponent { public GoogleSignInConfig Value; }
