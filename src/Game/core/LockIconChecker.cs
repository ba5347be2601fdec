namespace Game;

/// <summary>
/// Scene-building aid: names the icons of a tray "item_1", "item_2", … and locks every second one behind a video
/// with a running id ("L3_1", "L3_2", …), leaving the others open.
/// </summary>
public sealed class LockIconChecker : MonoBehaviour
{
    [Serializable]
    public sealed class Data
    {
        public Transform? iconsParent;
        public string iconNamePrefix = "item_";
        public string lockIDPrefix = "";
    }

    public Data[]? datas;
    public int lockIndex;

    protected override void Start() => gameObject.name = "[LockIconChecker]";

    public void StartCheck()
    {
        if (datas is null || datas.Length == 0) return;
        foreach (var d in datas)
        {
            lockIndex = 1;
            if (d?.iconsParent is null) continue;
            var n = 1;
            foreach (var child in d.iconsParent.children.ToArray())
            {
                if (child.GetComponent<ToolIconButton>() is { } icon)
                {
                    if (n % 2 == 0)
                    {
                        icon.lockType = ToolIconButton.LockType.Video;
                        icon.id = d.lockIDPrefix + lockIndex;
                        lockIndex++;
                    }
                    else
                    {
                        icon.lockType = ToolIconButton.LockType.None;
                        icon.id = "";
                    }
                }
                child.gameObject.name = d.iconNamePrefix + n;
                n++;
            }
            Debug.Log("设置完成");
        }
    }
}
