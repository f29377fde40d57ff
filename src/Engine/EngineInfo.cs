namespace Armorfield.Engine; internal static class EngineInfo { public const string Name = "Armorfield.Engine"; }
