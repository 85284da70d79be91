using System.Diagnostics.CodeAnalysis;
using Tessel.Backend.RemoteConfig;
using Tessel.Device.RateUs;

namespace Tessel.Ui.Views;

/// <summary>Gives Ui entities their views. An entity takes one template.</summary>
public static class RateUsExtensions
{
    private static Contexts Contexts => Contexts.sharedInstance;

    /// <summary>Opens the automatic prompt when it is due; false when it is not.</summary>
    public static bool TryOpenRateUsPanel(Contexts contexts) => RateUsCoordinator.TryOpenAutoPrompt(contexts);

    public static void OpenRateUsPanel(Contexts contexts, RateUsSurface surface)
    {
        if (surface == RateUsSurface.Settings)
            RateUsCoordinator.OpenSettingsRateUsFlow(contexts);
        else
            RateUsCoordinator.OpenDebugPrompt(contexts, surface);
    }

    /// <summary>Whether the star panel asks: only while this build is no newer than the newest one that the remote settings know.</summary>
    public static bool ShouldShowNewPanel(Contexts contexts) =>
        TryParseVersion(contexts.service.RemoteConfig().NewestGameVersion, out var newest)
        && TryParseVersion(Outside.Device.AppVersion, out var own)
        && newest >= own;

    // Two to four numbers between dots.
    private static bool TryParseVersion(string? text, [NotNullWhen(true)] out Version? version)
    {
        version = null;
        return text is not null && text.Split('.').Length is >= 2 and <= 4 && Version.TryParse(text, out version);
    }

    extension(UiEntity entity)
    {
        public Node AddViewTemplate(string id) => entity.AddViewTemplate(id, Contexts.ui.safeAreaParent.Value);

        public Node AddPopupTemplate(string id) => entity.AddViewTemplate(id, Contexts.ui.popupParent.Value);

        public Node AddDialogTemplate(string id) => entity.AddViewTemplate(id, Contexts.ui.dialogParent.Value);

        public Node AddViewTemplate(string id, Node parent)
        {
            var node = entity.isPooled ? ViewPool.GetObjectFromPool(id, parent) : ResourceCache.InstantiateTemplate(id, parent);
            entity.AddPrefabId(id);
            node.GetOrAttach<UiEntityViewProxy>().Link(Contexts, entity);
            return node;
        }

        /// <summary>For a template that only its owner knows: the entity gets no id, and the node is never pooled.</summary>
        public Node AddViewTemplate(ViewTemplate template, Node? parent = null)
        {
            var node = template.Instantiate(parent ?? Contexts.ui.safeAreaParent.Value);
            node.GetOrAttach<UiEntityViewProxy>().Link(Contexts, entity);
            return node;
        }
    }
}
