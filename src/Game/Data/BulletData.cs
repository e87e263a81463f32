namespace Game.Data;

/// <summary>A bullet's flight parameters, copied from its weapon's kind when the weapon is armed.</summary>
[Serializable]
public struct BulletData
{
    public int power;
    public float speed;
    public float lifeTime;
    public int layer;

    /// <summary>Fills this record from the weapon kind: its bullet speed and lifetime, not its fire rate.</summary>
    public void InitFromWeaponData(WeaponData weaponData)
    {
        power = weaponData.power;
        speed = weaponData.bulletSpeed;
        lifeTime = weaponData.bulletLifeTime;
        layer = weaponData.bulletLayer;
    }
}
