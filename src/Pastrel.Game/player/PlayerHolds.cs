using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Every reason the farmer may not move, each a named hold taken and released by its owner (a window, a lesson,
/// a camera glide, the corral view, his fall). He moves when none is left. A hold goes by itself when its owner
/// is destroyed or hidden, and a timed one when its time is up, so no owner that forgets can stop him for good.
/// </summary>
public sealed class PlayerHolds
{
    /// <summary>What a timed hold lasts unless its owner says otherwise: longer than any lesson or glide.</summary>
    public const float DefaultSeconds = 20f;

    private struct Entry
    {
        public object owner;
        public string name;
        /// <summary>The stick is not read and his body is left alone (the corral view, a fall).</summary>
        public bool still;
        /// <summary>The joystick goes but the speed stays (the old freeze under "notChangeSpeed").</summary>
        public bool keepsSpeed;
        public float until;
    }

    private readonly List<Entry> _holds = new(8);

    public int Count => _holds.Count;
    public bool Any => _holds.Count > 0;

    public bool AnyStill
    {
        get
        {
            foreach (var h in _holds) if (h.still) return true;
            return false;
        }
    }

    /// <summary>A hold that takes his speed away (all but the ones kept with "notChangeSpeed").</summary>
    public bool AnyStopping
    {
        get
        {
            foreach (var h in _holds) if (!h.keepsSpeed) return true;
            return false;
        }
    }

    /// <summary>
    /// Takes (or renews) the hold <paramref name="name"/> of <paramref name="owner"/>. A window holds for as long as
    /// it is shown (<paramref name="seconds"/> infinite); a lesson or a glide for at most its seconds.
    /// </summary>
    public void Take(object owner, string name, float now, bool still = false, float seconds = float.PositiveInfinity, bool keepsSpeed = false)
    {
        var e = new Entry { owner = owner, name = name, still = still, keepsSpeed = keepsSpeed, until = now + seconds };
        int i = IndexOf(owner, name);
        if (i < 0)
        {
            _holds.Add(e);
            return;
        }
        // taken again (a door's trigger renews its hold every frame): a still hold stays still
        e.still |= _holds[i].still;
        e.until = MathF.Max(e.until, _holds[i].until);
        _holds[i] = e;
    }

    public bool Release(object owner, string name)
    {
        int i = IndexOf(owner, name);
        if (i < 0) return false;
        _holds.RemoveAt(i);
        return true;
    }

    public bool Has(object owner, string name) => IndexOf(owner, name) >= 0;

    /// <summary>Drops the holds whose owner is gone or hidden and the timed ones that ran out.</summary>
    public void Prune(float now)
    {
        for (int i = _holds.Count - 1; i >= 0; i--)
        {
            var h = _holds[i];
            if (OwnerHere(h.owner) && now < h.until) continue;
            if (now >= h.until) Log.Warn($"the hold '{h.name}' on the farmer ran out of time and was let go");
            _holds.RemoveAt(i);
        }
    }

    /// <summary>The holds now, for the log: "shop, corral view".</summary>
    public string Describe()
    {
        if (_holds.Count == 0) return "none";
        var names = new string[_holds.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _holds[i].name;
        return string.Join(", ", names);
    }

    private static bool OwnerHere(object owner) => owner switch
    {
        GameObject g => g.activeInHierarchy,
        Component c => c.exists && c.gameObject.activeInHierarchy,
        _ => true,
    };

    private int IndexOf(object owner, string name)
    {
        for (int i = 0; i < _holds.Count; i++)
            if (ReferenceEquals(_holds[i].owner, owner) && _holds[i].name == name) return i;
        return -1;
    }
}
