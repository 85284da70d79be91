using Tessel.App.Formatting;
using Tessel.Features.Profile.Views;
using Tessel.Ui.Themes;
using Tessel.Ui.Widgets;

namespace Tessel.Features.Leagues.Screens;

/// <summary>Where a rank stands in its division: in the zone that moves down, the one that moves up, or neither.</summary>
public enum LeaderboardFieldItemState
{
    None = 0,
    Demote = 1,
    Promote = 2,
}

/// <summary>
/// One member's row in a standings list: rank, face or flag, name, score and a dot while he plays, coloured by the zone his
/// rank stands in. A tap opens his player card; the player's own row, while there is no card to open, opens the editor.
/// </summary>
/// <typeparam name="T">The record of one member.</typeparam>
public abstract class LeaderboardFieldContentItemBase<T> : Component
{
    /// <summary>What the server's clock may say since a member last did something, for him still to count as playing.</summary>
    public static readonly TimeSpan OnlineWindow = TimeSpan.FromMinutes(5);

    private static readonly Color MedalLabelColor = new(1, 1, 1, 1);

    private float? _defaultBackgroundAlpha;

    /// <summary>True in the player's own template alone.</summary>
    public required bool IsPlayer { get; init; }

    /// <summary>The background's alpha in a zone that moves up or down.</summary>
    public float PromoteDemoteBackgroundAlpha { get; init; } = 0.1f;

    public required Label PlayerNameText { get; init; }
    public Label? RankText { get; init; }
    public required Label ScoreText { get; init; }

    /// <summary>Takes the row's colour of its zone; its alpha as built is the alpha outside the zones.</summary>
    public required Node Background { get; init; }
    public required RowFaceView Avatar { get; init; }
    public UiButton? ProfileButton { get; init; }
    public required Node OnlineCircle { get; init; }
    public Node? IconModify { get; init; }

    /// <summary>Whether the first three ranks stand on a medal, with a white number.</summary>
    public bool UseMedals { get; init; }
    public AssetImageAdapter? Medal { get; init; }

    /// <summary>The medals of ranks 1, 2 and 3, in this order.</summary>
    public IReadOnlyList<string> MedalSprites { get; init; } = [];

    public ThemeColorReference BackgroundColor { get; init; } = Tone.Card;
    public ThemeColorReference PlayerBackgroundColor { get; init; } = Tone.Main;
    public ThemeColorReference DemoteColor { get; init; } = Tone.Heart;
    public ThemeColorReference PromoteColor { get; init; } = Tone.Main;
    public ThemeColorReference LabelColor { get; init; } = Tone.Ink;

    public LeaderboardFieldItemState State { get; private set; }

    protected Contexts Contexts { get; private set; } = null!;

    /// <summary>The rank on show, which an animation may set apart from the entry's.</summary>
    protected int ShownRank { get; private set; }

    protected T Data { get; private set; } = default!;

    /// <summary>The entry's own rank.</summary>
    public int DataRank => Rank(Data);

    public abstract int Rank(T data);

    /// <summary>
    /// The member's name as the server has it. It is shown as plain text, never as markup, since players choose their names;
    /// the player's own row shows the name that this game knows, and a nameless member the word for one.
    /// </summary>
    public abstract string? DisplayName(T data);

    /// <summary>The name that the member's card is given.</summary>
    public virtual string? PlainDisplayName(T data) => DisplayName(data);

    public abstract string ParticipantId(T data);

    /// <summary>The flag and the look that the member chose, as one id.</summary>
    public abstract string AvatarId(T data);

    public abstract Phrase Score(T data);

    public abstract bool IsOnline(T data);

    /// <summary>The row's own part of showing an entry, after the parts that every row has.</summary>
    protected abstract void OnUpdateView(T data);

    public virtual bool IsProfileInteractable => true;

    public void Setup(Contexts contexts, T data, LeaderboardFieldItemState state)
    {
        (Contexts, State, ShownRank, Data) = (contexts, state, Rank(data), data);
        UpdateViewDto(data);
        UpdateView();
        ProfileButton?.AddClickListener(OpenProfile);
        ThemeHelper.AddThemeListener(OnThemeChanged, setOnInit: false);
    }

    /// <summary>Shows another rank, in the colours of the zone that it stands in, while the entry stays as it is.</summary>
    public void SetAnimatedRank(int rank, LeaderboardFieldItemState state)
    {
        (ShownRank, State) = (rank, state);
        UpdateRankVisuals();
        UpdateView();
    }

    public void UpdateViewDto(T data)
    {
        Avatar.Show(Contexts, ParticipantId(data), AvatarId(data));
        RowIdentity.ShowName(PlayerNameText, Contexts, ParticipantId(data), DisplayName(data));
        ScoreText.Say(Score(data));
        OnlineCircle.Active = IsOnline(data);
        UpdateRankVisuals();
        OnUpdateView(data);
    }

    public void UpdateRankVisuals()
    {
        RankText?.Text = ShownRank.ToSeparated();
        if (UseMedals && Medal is not null)
        {
            var medal = ShownRank is >= 1 and <= 3 && ShownRank <= MedalSprites.Count ? MedalSprites[ShownRank - 1] : null;
            Medal.SpriteRef = medal;
            Medal.Node.Active = medal is not null;
        }
    }

    public void UpdateView()
    {
        SetLabelColor();
        SetBackgroundColor();
        CheckInteractable();
    }

    /// <summary>The colour of the zone that the shown rank stands in; none outside the zones.</summary>
    public ThemeColorReference? GetStateColor() => State switch
    {
        LeaderboardFieldItemState.Promote => PromoteColor,
        LeaderboardFieldItemState.Demote => DemoteColor,
        _ => null,
    };

    /// <summary>The rank's colour: its zone's, or white on a medal.</summary>
    public virtual void SetLabelColor()
    {
        if (RankText is null)
            return;
        if (UseMedals && ShownRank is >= 1 and <= 3)
        {
            RankText.Node.Tinted(Tone.Own);
            RankText.Color = MedalLabelColor;
            return;
        }

        RankText.Node.Tinted(GetStateColor() ?? LabelColor);
    }

    /// <summary>
    /// The player's own row takes the colour of his zone, or his own colour outside the zones; every other row keeps its
    /// colour. Either is faint within a zone.
    /// </summary>
    public virtual void SetBackgroundColor()
    {
        var visual = Background.Get<Visual>();
        _defaultBackgroundAlpha ??= visual.Alpha;
        var tone = IsPlayer ? GetStateColor() ?? PlayerBackgroundColor : BackgroundColor;
        var alpha = State is LeaderboardFieldItemState.Promote or LeaderboardFieldItemState.Demote ? PromoteDemoteBackgroundAlpha : _defaultBackgroundAlpha.Value;
        Background.Faded(alpha).Tinted(tone);
    }

    /// <summary>The background's alpha as built.</summary>
    protected float DefaultBackgroundAlpha => _defaultBackgroundAlpha ?? Background.Get<Visual>().Alpha;

    public void CheckInteractable()
    {
        IconModify?.Active = false;
        ProfileButton?.IsInteractable = IsProfileInteractable;
    }

    /// <summary>
    /// A member's card opens over the list, which comes back when it closes. Rows that stand for nobody real open nothing,
    /// except the player's own, which opens the profile's editor.
    /// </summary>
    public void OpenProfile()
    {
        var id = ParticipantId(Data);
        if (Contexts.service.hasPlayerCardModel && !string.IsNullOrEmpty(id) && !id.StartsWith("fake-", StringComparison.Ordinal))
            Contexts.OpenPlayerCardPopup(id, PlainDisplayName(Data), AvatarId(Data), overCurrent: true);
        else if (IsPlayer)
            Contexts.OpenEditProfilePopup();
    }

    private void OnThemeChanged(ThemeConfig theme) => UpdateView();

    protected override void OnDestroyed()
    {
        ThemeHelper.RemoveThemeListener(OnThemeChanged);
        ProfileButton?.RemoveClickListener(OpenProfile);
    }
}
