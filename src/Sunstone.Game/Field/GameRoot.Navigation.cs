using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game.Field;

/// <summary>The field root's navigation arrows at the ship.</summary>
public sealed partial class GameRoot
{
    // ---- navigation arrows ---------------------------------------------------------------------------------

    public UINavArrow? AddtoNav(Obj target)
    {
        var arrow = World.current.pools.Take("prefab/navarrow", _navroot)?.GetComponent<UINavArrow>();
        if (arrow == null) return null;
        arrow.transform.localPosition = Vector3.Zero;
        arrow.SetTarget(target);
        _navarrowlist.Add(arrow);
        return arrow;
    }

    public void DeleteNav(UINavArrow nav)
    {
        _navarrowlist.Remove(nav);
        World.current.pools.Return(nav.gameObject);
    }

    /// <summary>
    /// Orders the arrows farthest first, so the nearest is drawn last, on top; the goal flag's arrow goes on
    /// top of all. The arrow root stands at the ship, so each arrow measures from there.
    /// </summary>
    public void UpdateNavPriority()
    {
        if (_navroot != null) _navroot.position = _playerpos;
        var list = _navarrowlist;
        // an insertion sort: stable, allocation-free and quick on a list already ordered by the last step
        for (int i = 1; i < list.Count; i++)
        {
            var a = list[i];
            int j = i - 1;
            while (j >= 0 && CompareNavDist(list[j], a) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = a;
        }
        for (int i = 0; i < list.Count; i++) list[i].transform.SetSiblingIndex(i);
        GetFlagObj(1)?.SetNavLastSibiling();
    }

    /// <summary>Farther first; a consistent order, so equal distances stay as they were.</summary>
    public static int CompareNavDist(UINavArrow a, UINavArrow b) => b._dist.CompareTo(a._dist);
}
