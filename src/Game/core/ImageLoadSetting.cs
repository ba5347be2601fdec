namespace Game;

/// <summary>
/// An authoring aid for scenes whose skeletal animations read their sheets from the raw data folder: it finds the
/// armatures under the scene's world layer and gives each a <see cref="DynamicAsset"/> that swaps its sheet texture
/// for "Resources/&lt;scene&gt;/&lt;texture&gt;.png". Scene builders run <see cref="StartSearch"/> and then
/// <see cref="StartSet"/>.
/// </summary>
public sealed class ImageLoadSetting : MonoBehaviour
{
    public const string ObjectName = "[ImageLoadSetting]";

    /// <summary>Whether the added loaders load as soon as they start.</summary>
    public bool autoLoad;

    /// <summary>Set to ask for a search; cleared by it.</summary>
    public bool searchArmature;

    /// <summary>Set to ask for the loaders to be added; cleared once there were armatures to equip.</summary>
    public bool startSet;

    public List<Armature> armatures = new();

    protected override void Start() => gameObject.name = ObjectName;

    /// <summary>Takes every armature below the scene's world-layer scaler (none without one).</summary>
    public void StartSearch()
    {
        searchArmature = false;
        armatures.Clear();
        var layer = FindObjectOfType<Native2DLayerScaler>(true);
        if (layer is null) return;
        armatures.AddRange(layer.GetComponentsInChildren<Armature>(true));
    }

    /// <summary>Gives each armature drawn from one sheet a loader of that sheet from the raw data folder.</summary>
    public void StartSet()
    {
        if (armatures.Count > 0) startSet = false;
        var scene = SceneManager.GetActiveScene().name;
        foreach (var armature in armatures)
        {
            if (!Alive(armature)) continue;
            var mats = armature.materials;
            if (mats.Count > 1)
            {
                Debug.Log("动画: " + armature.name + " 的material大于2，跳过，请重新导出动画！");
                continue;
            }
            foreach (var old in armature.GetComponents<DynamicAsset>()) DestroyImmediate(old);
            var loader = armature.gameObject.AddComponent<DynamicAsset>();
            loader.replaceMatTexture = true;
            loader.material = mats.Count > 0 ? mats[0] : null;
            var texture = loader.material?.mainTexture?.name ?? "";
            if (!texture.Contains(".png", StringComparison.Ordinal)) texture += ".png";
            // The field, not the property: the loader loads when it starts, as autoLoad says, not while it is set up.
            loader._url = "Resources/" + scene + "/" + texture;
            loader.autoLoad = autoLoad;
        }
    }
}
