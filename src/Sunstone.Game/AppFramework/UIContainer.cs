using Sunstone.Engine;

namespace Sunstone.Game.AppFramework;

/// <summary>
/// A set of panels addressed by object name. Showing a panel switches it on and then sends it "OnEnter";
/// hiding sends "OnLeave" first and then switches it off.
/// </summary>
public sealed class UIContainer
{
    public readonly Dictionary<string, GameObject> _map = new();
    public readonly List<GameObject> _list = new();

    public void Init(GameObject? root)
    {
        _map.Clear();
        _list.Clear();
        if (root == null) return;
        var ch = root.transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            _list.Add(go);
            if (!_map.TryAdd(go.name, go)) Log.Error($"panel registered twice : {go.name}");
        }
    }

    public GameObject? Get(string name) => name != null && _map.TryGetValue(name, out var go) ? go : null;

    public bool Show(string name)
    {
        var go = Get(name);
        if (go == null || go.activeSelf) return false;
        go.SetActive(true);
        go.SendMessage("OnEnter");
        return true;
    }

    public void Hide(string name)
    {
        var go = Get(name);
        if (go == null || !go.activeSelf) return;
        go.SendMessage("OnLeave");
        go.SetActive(false);
    }

    public void DisableAll()
    {
        foreach (var go in _list) go.SetActive(false);
    }

    public void HideAll() => DisableAll();

    public void EnableAll()
    {
        foreach (var go in _list) go.SetActive(true);
    }
}
