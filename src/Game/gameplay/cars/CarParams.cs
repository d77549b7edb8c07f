/// <summary>A gear of the player's car.</summary>
public class CarParams : CarParamsBase
{
}
