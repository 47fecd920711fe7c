using Sprig.UI;

/// <summary>
/// The sessions of a customer served in several rounds: the head-up display's bar shows the current session's
/// sub-tasks as pooled icons, each finished sub-task adds a few seconds, and the end of a session opens the
/// popup with the next one. Scene events call <see cref="NextStep"/> and <see cref="NextSession"/>.
/// Order: the first frame builds the bar; after the last session there is no current session, and the bar
/// operations do nothing.
/// </summary>
public class GameSessionSystem : Singleton<GameSessionSystem>
{
    [Serialized]
    private RectTransform _headBarSession;

    [Serialized]
    private ItemSession _itemSessionPrefab;

    public List<GameSession> sessions = [];

    public int currentSessionIndex;

    public List<ItemSession> itemSessions = [];

    /// <summary>Game time when the bar was last rebuilt.</summary>
    public float SessionStartTime { get; private set; }

    /// <summary>The session under way, or null once the last one has ended (or in a level without sessions).</summary>
    public GameSession CurrentSession =>
        currentSessionIndex >= 0 && currentSessionIndex < sessions.Count ? sessions[currentSessionIndex] : null;

    public int SessionIndex => currentSessionIndex;

    public List<GameSession> GameSessions => sessions;

    protected override void OnStart() => RefreshUI();

    /// <summary>The current sub-task is done: its icon is checked, the next one highlighted, and time is added.</summary>
    public void NextStep()
    {
        var session = CurrentSession;
        if (session == null || session.step < 0 || session.step >= itemSessions.Count)
            return;
        var icon = itemSessions[session.step];
        if (icon.Alive())
        {
            icon.SetFilter(true);
            icon.SetNormalSession();
        }
        session.step++;
        if (session.step >= session.icons.Length)
            session.step = 0;
        if (session.step < itemSessions.Count && itemSessions[session.step].Alive())
            itemSessions[session.step].SetCurrentSession();
        AudioSystem.Instance.PlayFX("notifications-sound", false, 1f);
        GameSystem.Instance.BootTime(Randoms.Range(2, 5));
    }

    /// <summary>The current session is done: the popup shows the next one, when there is one.</summary>
    public void NextSession()
    {
        currentSessionIndex++;
        if (currentSessionIndex < sessions.Count)
            InGameUI.Instance.ShowSession();
    }

    public void RefreshUI()
    {
        var session = CurrentSession;
        if (session == null)
            return;
        foreach (var old in itemSessions)
        {
            if (old.Alive())
                old.Object.SetActive(false);
        }
        itemSessions.Clear();
        var icons = session.icons ?? [];
        CreateIcon(icons.Length);
        for (var i = 0; i < itemSessions.Count; i++)
        {
            var icon = itemSessions[i];
            icon.Object.SetActive(true);
            icon.SetIcon(icons[i]);
            icon.SetFilter(false);
            icon.Transform.LocalScale = Vector3.One;
        }
        if (itemSessions.Count > 0)
            itemSessions[0].SetCurrentSession();
        SessionStartTime = Time.Since;
    }

    public GameSession GetSession(int index)
    {
        if (index < 0 || index >= sessions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), "Index is out of range.");
        return sessions[index];
    }

    public void CreateIcon(int count)
    {
        if (!_itemSessionPrefab.Alive())
        {
            Log.Error("GameSessionSystem: no icon template is assigned; the session bar stays empty");
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var copy = PoolManager.Instance.Spawn(_itemSessionPrefab.Object, Vector3.Zero, Quaternion.Identity, _headBarSession);
            var icon = copy.GetComponent<ItemSession>();
            itemSessions.Add(icon);
            copy.Transform.SetAsLastSibling();
            var p = copy.Transform.LocalPosition;
            copy.Transform.LocalPosition = p with { Z = 0f };
        }
    }
}
