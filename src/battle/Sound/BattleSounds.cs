using Engine;

/// <summary>
/// The battle's sound effects for what the player does and what happens to the battle: a purchase, a refused purchase or
/// merge, a merge, a kill, an upgrade, victory and defeat. Played as overlapping one-shots through its own audio source
/// (category Effects, so the shell's effects volume applies). Shots and hits sound from the towers and enemies themselves.
/// </summary>
public sealed class BattleSounds : Component
{
    [Authored] private AudioSource? _source;
    [Authored] private AudioClip? _buy;
    [Authored] private AudioClip? _refused;
    [Authored] private AudioClip? _merge;
    [Authored] private AudioClip? _kill;
    [Authored] private AudioClip? _upgrade;
    [Authored] private AudioClip? _victory;
    [Authored] private AudioClip? _defeat;
    [Authored] private AudioSource? _music;
    [Authored] private Button? _buyButton;
    private GameManager? _manager;
    private bool _buyWasPressed;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        if (_manager is not null)
        {
            _manager.TowerBought += OnBought;
            _manager.PurchaseRefused += OnRefused;
            _manager.TowersMerged += OnMerged;
            _manager.MergeRefused += OnMergeRefused;
            _manager.EnemyKilled += OnKilled;
            _manager.BattleEnded += OnEnded;
        }
        UpgradeButton.Bought += OnUpgrade;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager is not null)
        {
            _manager.TowerBought -= OnBought;
            _manager.PurchaseRefused -= OnRefused;
            _manager.TowersMerged -= OnMerged;
            _manager.MergeRefused -= OnMergeRefused;
            _manager.EnemyKilled -= OnKilled;
            _manager.BattleEnded -= OnEnded;
        }
        UpgradeButton.Bought -= OnUpgrade;
    }

    private void OnBought() => Play(_buy, 0.8f);
    private void OnRefused(PurchaseRefusal reason) => Play(_refused, 0.8f);
    private void OnMerged(TowerSocket socket) => Play(_merge, 0.9f);
    private void OnMergeRefused(TowerSocket socket) => Play(_refused, 0.8f);
    private void OnKilled(Enemy enemy) => Play(_kill, 0.6f);
    private void OnUpgrade(UpgradeKind kind) => Play(_upgrade, 0.9f);

    private void OnEnded(eGameState state)
    {
        if (_music is not null) _music.Volume *= 0.4f;
        Play(state == eGameState.Win ? _victory : _defeat, 1f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // A press on the disabled buy button is a refused purchase too.
        if (_manager.IsAlive() && _buyButton is { } button)
        {
            bool pressed = button.IsPressed && !button.Interactable;
            if (pressed && !_buyWasPressed) Play(_refused, 0.8f);
            _buyWasPressed = pressed;
        }
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (_source is not null && clip is not null) _source.PlayOneShot(clip, volume);
    }
}
