/// <summary>The three car parameters the player can upgrade.</summary>
public enum UpgradeParamType
{
    MaxSpeed = 0,
    Acceleration = 1,
    StartAcceleration = 2,
}
