// The backends here implement the engine's seams and read its scenes, so they see all of it.
global using Pitlane.Engine;
global using Pitlane.Engine.Audio;
global using Pitlane.Engine.Display;
global using Pitlane.Engine.Hosting;
global using Pitlane.Engine.Input;
global using Pitlane.Engine.Logging;
global using Pitlane.Engine.Mathematics;
global using Pitlane.Engine.Rendering;
global using Pitlane.Engine.Scenes;
global using Pitlane.Engine.Timing;
global using Pitlane.Engine.Ui;
global using Pitlane.Engine.Ui.Typography;
