using Tessel.Engine.Localization;

namespace Tessel.Ui.Localization;

/// <summary>The selected language.</summary>
[App, Unique, Event(EventTarget.Self)]
public sealed class LocaleComponent : IComponent { public Locale Value; }
