namespace Sunstone.Game.Data.Tables;

/// <summary>The kind of a ship part: its id / 10000. All (-1) is what screens use for "any type".</summary>
public enum PartsType { All = -1, Power = 0, Weapon = 1, Armor = 2, Overdrive = 3, Assist = 4 }

/// <summary>The kind of a field object: its id / 100.</summary>
public enum ObjectType { Asteroid = 0, Enemy = 1, Jibaku = 2, Unique = 3, Missile = 4 }

/// <summary>How the bullets of one shot are laid out.</summary>
public enum AttackType { Straight = 0, Wide = 1, Beam = 2, BeamW = 3, Saber = 4 }

/// <summary>How far the player has come with a planet (the spelling is the saved one).</summary>
public enum PlanetVisitStatus { None = 0, Discovered = 1, Visted = 2 }
