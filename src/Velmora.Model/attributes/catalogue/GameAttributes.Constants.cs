/*
 * Supplies fixed numbers that need neither an instance nor the finished catalogue: reading one
 * does not run the static constructor of GameAttributes, so code can use them while the catalogue
 * is still being built. All but the first are getters returning a literal, so they hold no state.
 */
namespace Game;

public partial class GameAttributes
{
    /// <summary>The named balance constants that formulas, calculators and game rules read.</summary>
    public static class Constants
    {
        /// <summary>Timed power training may start only while the power's rank is below this.</summary>
        public static readonly int Max_Passive_Skill_Level = 20;

        public static double Attack_Rating_Per_Dexterity => 0.3;

        /// <summary>
        /// The literal converts to double, so dividing by it keeps the fraction: 25 /
        /// Life_Per_Vitality is 2.5.
        /// </summary>
        public static double Life_Per_Vitality => 10;

        public static double Life_Per_Vitality_Mult => 0.3;

        /// <summary>
        /// As an exponent below 1 it flattens growth: 256 raised to it is 8, 512 only about 10.4.
        /// </summary>
        public static double Life_Per_Vitality_Exponent => 0.375;

        public static double Life_Per_Level_Mult => 0.05;

        public static double Life_Per_Level_Exponent => 0.38;

        public static double Armor_Per_Constitution_Factor => 0.002;

        public static double Evasion_Per_Agility_Factor => 0.005;

        public static double ForceField_Per_Mindpower_Factor => 0.02;

        /// <summary>
        /// An int, so dividing an int by it truncates: 90 / 240 is 0.
        /// </summary>
        public static int Offline_Base_Battle_Time_Minutes => 240;

        public static double Offline_Base_Exp_Multiplier => 0.15;

        public static double DualWield_Attack_Speed_Multiplier => 1.3;

        public static double DualWield_Cast_Speed_Multiplier => 1.3;

        public static double Default_Base_Movement_Speed => 0.04;

        public static double Global_Attack_Range_Multiplier => 0.75;

        public static double Focus_Strength_Physical_Weapon_Damage_Max_Multiplier => 10;

        public static double Focus_Dexterity_Max_Multiplier => 10;

        public static double Focus_Intelligence_Elemental_Weapon_Damage_Max_Multiplier => 10;

        public static double Focus_Vitality_Max_Multiplier => 100;

        public static double Focus_Constitution_Max_Multiplier => 10;

        public static double Focus_Agility_Max_Multiplier => 20;

        public static double Focus_Mindpower_Max_Multiplier => 10;

        public static double Deadly_Strike_Crit_Multiplier => 2.5;

        /// <summary>
        /// As an exponent above 1 it steepens growth: doubling the base multiplies the result by
        /// about 3.25.
        /// </summary>
        public static double ExpNeededToLevel_PowerParam => 1.7;

        public static double ExpNeededToLevel_MultParam => 20;

        public static double ExpNeededToLevel_AddParam => 350;
    }
}
