// The combat rooms use each other freely; one list here keeps the per-file usings short.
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

// The engine's widgets (buttons, labels, images...), which most game and test files use.
global using DuskRampart.Engine.Widgets;
