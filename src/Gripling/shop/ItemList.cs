namespace Gripling;

/// <summary>
/// The skin catalogue: <see cref="skinList"/> (type 0) and <see cref="coinList"/>
/// (type 1). Entry i of the skin list is skin id i.
/// </summary>
public sealed class ItemList
{
    public List<Item> skinList = new();
    public List<Item> coinList = new();

    public List<Item> Get(int type) => type == 0 ? skinList : coinList;

    /// <summary>Entry <paramref name="id"/> of list <paramref name="type"/>, or null past its end.</summary>
    public Item Get(int id, int type)
    {
        var list = Get(type);
        return (uint)id < (uint)list.Count ? list[id] : null;
    }

    /// <summary>The rig skin name of skin <paramref name="id"/>: the entry's own, else the materials table's (which falls back to the default skin).</summary>
    public string GetSkinName(int id)
    {
        var item = Get(id, 0);
        return item != null && !string.IsNullOrEmpty(item.skinName) ? item.skinName : SkinPref.GetSkinName(id);
    }

    /// <summary>The shipped catalogue: the six skins, skin 0 free, the others for a growing number of rewarded ads.</summary>
    public static ItemList Shipped()
    {
        var list = new ItemList();
        (string name, int ads, bool sale)[] entries =
        {
            ("Bixo", 0, false), ("Splash", 2, false), ("Sunny", 3, true), ("Sprout", 3, false), ("Foxy", 4, false), ("Imp", 5, true),
        };
        for (int i = 0; i < entries.Length; i++)
            list.skinList.Add(new Item
            {
                nameSkin = i, type = 0, name = entries[i].name, skinName = SkinPref.GetSkinName(i),
                isAds = entries[i].ads > 0, totalAds = entries[i].ads, isSale = entries[i].sale,
            });
        return list;
    }
}
