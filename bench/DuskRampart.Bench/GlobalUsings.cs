// The game's combat rooms, for the benchmark scenarios.
global using DuskRampart.Game.App;
global using DuskRampart.Game.Combat;
global using DuskRampart.Game.Combat.Enemies;
global using DuskRampart.Game.Combat.Hud;
global using DuskRampart.Game.Combat.Mission;
global using DuskRampart.Game.Combat.Munitions;
global using DuskRampart.Game.Combat.Rig;
global using DuskRampart.Game.Combat.Waves;
global using DuskRampart.Game.Combat.Weapons;
global using DuskRampart.Game.Menus;
global using DuskRampart.Game.Online;
global using DuskRampart.Game.Profile;
global using DuskRampart.Game.Save;
