using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;

namespace Quiver.Game.Players;

/// <summary>Shows the accessories the profile has equipped on the archer, and its tattoo on the tattoo surfaces.</summary>
public sealed class AccessoryManager : Component
{
    /// <summary>The body surfaces that show the tattoo.</summary>
    public MeshRenderer[] Tattoo = [];

    /// <summary>Every accessory this body can show.</summary>
    public AccsessoryPair[] PLayerAccessoried = [];

    private Dictionary<AccesoryConfig, AccsessoryPair> _pairedPool = [];

    private readonly List<AccesoryConfig> _equipped = [];

    /// <summary>Shows exactly the equipped accessories and the profile's tattoo.</summary>
    public void Setup()
    {
        _pairedPool = [];
        GameManager? gm = GameManager.Instance;
        if (gm?.GameShopManager == null) return;
        _equipped.Clear();
        foreach (AccesoryConfig? c in gm.GameShopManager.GetAccessoryEuipment())
            if (c != null) _equipped.Add(c);
        foreach (AccsessoryPair pair in PLayerAccessoried)
        {
            pair.Hide();
            if (pair.Config == null) continue;
            if (_equipped.Contains(pair.Config)) pair.Apply();
            else pair.Hide();
            _pairedPool[pair.Config] = pair;
        }

        string tattooName = gm.Profile.PlayerTattoo;
        if (string.IsNullOrEmpty(tattooName))
        {
            foreach (MeshRenderer r in Tattoo) r.Owner.SetActive(false);
            return;
        }
        AccesoryConfig? tattoo = gm.GameShopManager.GetAccessoryConfig(tattooName);
        if (tattoo == null) return;
        foreach (MeshRenderer r in Tattoo)
        {
            var block = new PropertyBlock();
            block.SetTexture(PropertyBlock.MainTextureName, AccessoryTextures.Get(tattoo.Texture));
            r.Owner.SetActive(true);
            r.SetPropertyBlock(block);
        }
    }

    /// <summary>The models that show one accessory on the body.</summary>
    public sealed class AccsessoryPair
    {
        public SceneObject[] AccesoryModels = [];

        public AccesoryConfig? Config;

        /// <summary>Shows the models, each with the accessory's texture when it has one.</summary>
        public void Apply()
        {
            foreach (SceneObject model in AccesoryModels)
            {
                model.SetActive(true);
                if (string.IsNullOrEmpty(Config?.Texture)) continue;
                MeshRenderer? r = model.GetComponent<MeshRenderer>();
                if (r == null) continue;
                var block = new PropertyBlock();
                block.SetTexture(PropertyBlock.MainTextureName, AccessoryTextures.Get(Config.Texture));
                r.SetPropertyBlock(block);
            }
        }

        public void Hide()
        {
            foreach (SceneObject model in AccesoryModels) model.SetActive(false);
        }
    }
}
